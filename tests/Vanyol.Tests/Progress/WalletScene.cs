using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Progress;

/// <summary>
/// One small level with every wallet piece: a points keeper, a balance display, a reward zone, a money pickup
/// (10 a pickup, 50 on a store with no balance), a hit counter, the totals label, the player and a passer-by.
/// </summary>
public sealed class WalletScene : IDisposable
{
    public const string Json = """
        { "objects": [
          { "id": "hud", "canvas": {}, "children": [
            { "id": "money", "label": {} }, { "id": "zoneLabel", "label": {} }, { "id": "levelLabel", "label": {} }, { "id": "points", "label": {} } ] },
          { "id": "sum", "behaviours": [ { "class": "SumScore" } ] },
          { "id": "manager", "behaviours": [ { "class": "SumScoreManager", "field": "#points" } ] },
          { "id": "display", "behaviours": [ { "class": "totalscore", "field": "#money" } ] },
          { "id": "zone", "collider": { "trigger": true }, "behaviours": [ { "class": "score", "field": "#zoneLabel" } ] },
          { "id": "pickup", "collider": { "trigger": true }, "behaviours": [ { "class": "paraekle", "paralar": 10, "my_para": 50 } ] },
          { "id": "counter", "collider": { "trigger": true }, "behaviours": [ { "class": "RedCounter" } ] },
          { "id": "level", "behaviours": [ { "class": "paraleveli", "paraT": "#levelLabel" } ] },
          { "id": "player", "tag": "Player", "collider": {} },
          { "id": "walker", "tag": "adam", "collider": {} },
        ] }
        """;

    public WalletScene(Action<WalletScene>? beforeLoad = null)
    {
        Fixture = new SceneFixture(("level", Json), ("other", """{ "objects": [] }"""));
        beforeLoad?.Invoke(this);
        Fixture.Load("level");
        Fixture.Frames(1);
        Fixture.Lines.Clear();
    }

    public SceneFixture Fixture { get; }
    public int Money => Fixture.Store.GetInt("mypara");

    public void SetMoney(int value) => Fixture.Store.SetInt("mypara", value);

    /// <summary>The other object enters the zone, delivered between frames as physics would.</summary>
    public void Enter(string zone, string other) =>
        Fixture.Runtime.DeliverZone(Obj(zone), Obj(other).GetComponent<Collider>()!, ZoneEvent.Enter);

    public SceneObject Obj(string id) => Fixture.Scene.Find(id) ?? throw new InvalidOperationException("no #" + id);
    public string Text(string id) => Obj(id).GetComponent<Label>()!.Text;
    public List<string> Logged() => Fixture.Lines.Select(l => l.Text).ToList();

    public void Dispose() => Fixture.Dispose();
}
