using System.Numerics;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Bench;

/// <summary>
/// A town-sized world built in code: 100 buildings, 30 bollards, 20 kerbs and 5 zones on a street grid
/// (155 still colliders), 5 driven vans going round in circles and 40 cars with bodies crossing the town
/// (45 moving): 200 colliders in all.
/// </summary>
public sealed class TownWorld : ISceneSource, IAppServices
{
    public const int Vans = 5, Traffic = 40;
    private readonly List<RigidBody> traffic = new();
    private readonly List<VehicleController> vans = new();
    private long steps;

    public TownWorld()
    {
        var log = new DebugLog();
        Runtime = new GameRuntime(new RuntimeServices { Store = ProgressStore.InMemory(log), Log = log, Scenes = this, App = this });
        Runtime.Store.SetFloat("mazot", 60f);
        Runtime.LoadNow("town");
        Runtime.Frame(GameTime.FixedStep); // creates and starts the vans
    }

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active!;
    public int ColliderCount => Scene.AllObjects().Sum(o => o.GetComponents<Collider>().Count());

    /// <summary>One physics step, as the frame loop runs it: the vans drive, then the world moves and reports.</summary>
    public void Step()
    {
        steps++;
        for (int i = 0; i < traffic.Count; i++)
        {
            // Each car swings its heading slowly so the traffic keeps meeting buildings and each other.
            float a = i * 0.7f + steps * 0.01f;
            traffic[i].Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 8f;
        }
        foreach (var v in vans) v.OnPhysicsStep(GameTime.FixedStep);
        Runtime.Physics.Step(Scene, GameTime.FixedStep);
    }

    public IReadOnlyList<string> SceneList { get; } = new[] { "town" };

    public Scene? Build(string name, int index, GameRuntime runtime)
    {
        var scene = new Scene(name, index, runtime);
        int n = 0;
        SceneObject Place(string tag, float x, float z, Collider c, float yaw = 0)
        {
            var o = new SceneObject("o" + n++) { Tag = tag, LocalPosition = new Vector3(x, 0, z), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) };
            o.AddComponent(c);
            scene.AddRoot(o);
            return o;
        }
        // Blocks 30 m apart with 12 m streets between them.
        for (int i = 0; i < 100; i++)
            Place("", (i % 10) * 30f, (i / 10) * 30f, new Collider { Size = new Vector3(14 + i % 5, 8, 14 + i % 3), Center = new Vector3(0, 4, 0) }, i % 7 * 0.1f);
        for (int i = 0; i < 30; i++)
            Place("kaza", (i % 10) * 30f + 15f, (i / 10) * 60f + 7f, new Collider { Shape = ColliderShape.Sphere, Radius = 0.3f, Center = new Vector3(0, 0.5f, 0) });
        for (int i = 0; i < 20; i++)
            Place("", (i % 10) * 30f + 8.5f, (i / 10) * 90f + 15f, new Collider { Size = new Vector3(0.3f, 0.2f, 20), Center = new Vector3(0, 0.1f, 0) });
        for (int i = 0; i < 5; i++)
            Place("GasStation", i * 60f + 15f, 135f, new TriggerZone { Size = new Vector3(10, 4, 10), Center = new Vector3(0, 2, 0) });
        for (int i = 0; i < Traffic; i++)
        {
            var car = Place("adam", (i % 10) * 30f + 15f, (i / 10) * 30f + 15f, new Collider { Size = new Vector3(2, 1.5f, 4), Center = new Vector3(0, 0.75f, 0) });
            traffic.Add(car.AddComponent(new RigidBody { Mass = 1.2f }));
        }
        for (int i = 0; i < Vans; i++)
        {
            var van = Place("Player", i * 60f + 15f, 285f, new Collider { Size = new Vector3(2, 2, 5), Center = new Vector3(0, 1, 0) });
            var controller = van.AddComponent(new VehicleController { Driven = false, ButtonThrottle = 0.7f, ButtonSteer = 0.4f });
            vans.Add(controller);
        }
        return scene;
    }

    void IAppServices.Quit() { }
    bool IAppServices.QuitRequested => false;
    void IAppServices.OpenUrl(string url) { }
    NetworkReachability IAppServices.Reachability => NetworkReachability.NotReachable;
}
