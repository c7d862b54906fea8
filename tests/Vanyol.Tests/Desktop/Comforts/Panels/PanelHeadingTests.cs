using Vanyol.Desktop.Comforts.Panels;

namespace Vanyol.Tests.Desktop.Comforts.Panels;

/// <summary>Section titles are written in capitals the Turkish way: the dotted i keeps its dot, the dotless ı stays dotless.</summary>
public class PanelHeadingTests
{
    [Theory]
    [InlineData("Profil", "PROFİL")]
    [InlineData("Diğer", "DİĞER")]
    [InlineData("Bu dosya içe aktarılamaz; hiçbir şey değişmedi", "BU DOSYA İÇE AKTARILAMAZ; HİÇBİR ŞEY DEĞİŞMEDİ")]
    [InlineData("Oyun kolu (MSAA)", "OYUN KOLU (MSAA)")]
    public void A_heading_is_capitalised_as_Turkish_is(string caption, string shown) =>
        Assert.Equal(shown, PanelDrawer.HeadingText(caption));
}
