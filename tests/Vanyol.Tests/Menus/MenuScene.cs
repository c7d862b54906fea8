/*
 * Gives the menu tests a loaded menu scene on top of a SceneFixture. The constructor writes the
 * link settings, lets the caller change the fixture, loads, runs one frame and empties the log, in
 * that order. Tests then act through Menu and read the results from the store, the scene objects
 * and the log.
 */
using Vanyol.Game.Menus;
using Vanyol.Platform.Runtime;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Menus;

/// <summary>A bare menu: the loading canvas off, the advert offer shown, the reward panel hidden, and the eight links.</summary>
public sealed class MenuScene : IDisposable
{
    public const string Json = """
        { "objects": [
          { "id": "loading", "canvas": { "enabled": false } },
          { "id": "offer" },
          { "id": "reward", "active": false },
          { "id": "menu", "behaviours": [ { "class": "Menu", "loadcanvas": "#loading", "reklampanel": "#offer", "odulpanel": "#reward" } ] },
          { "id": "back", "behaviours": [ { "class": "escape" } ] },
        ] }
        """;

    public const string Links = """
        { "instagram": "https://photos.example/vanyol", "face": "https://social.example/vanyol", "youtube": "https://video.example/vanyol",
          "promoA": "https://store.example/a", "promoB": "https://store.example/b", "promoC": "https://store.example/c",
          "promoD": "https://store.example/d", "promoE": "https://store.example/e" }
        """;

    public MenuScene(Action<SceneFixture>? beforeLoad = null, string links = Links)
    {
        // The empty level1 lets a level launch really complete.
        Fixture = new SceneFixture(("menu", Json), ("level1", """{ "objects": [] }"""));
        Fixture.WriteSettings("links", links);
        // Last step before the load, so a caller can seed the store or overwrite the links file.
        beforeLoad?.Invoke(Fixture);
        Fixture.Load("menu");
        Fixture.Frames(1);
        Fixture.Lines.Clear();
    }

    public SceneFixture Fixture { get; }
    /// <summary>
    /// Searched in the current scene at each read; keep a reference to use the menu after leaving
    /// it.
    /// </summary>
    public Menu Menu => Fixture.Find<Menu>();
    public int Money => Fixture.Store.GetInt("mypara");
    public SceneObject Obj(string id) => Fixture.Scene.Find(id)!;
    public List<string> Logged() => Fixture.Lines.Select(l => (l.IsError ? "error: " : "") + l.Text).ToList();

    public void Dispose() => Fixture.Dispose();
}
