using Vanyol.Desktop.Comforts.Panels;

namespace Vanyol.Desktop.Comforts.Profiles;

/// <summary>A line that only tells something (the folder shown, what a profile holds); the focus skips it.</summary>
public sealed class InfoRow(string caption, string value = "") : PanelRow(caption)
{
    public override bool Focusable => false;
    public override string Value => value;
}

/// <summary>A file or folder of the chooser: its name, what is known of it at the right, and what choosing it does.</summary>
public sealed class EntryRow(string caption, string value, Action choose) : PanelRow(caption)
{
    public override string Value => value;
    public override void Confirm() => choose();
}
