using System.Globalization;
using System.Numerics;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Bench;

/// <summary>
/// How the six vans answer the keyboard, driven as a player does on the real vehicle templates: a 0.4 s tap of a
/// steering key at 40 km/h with the throttle let off (the van should turn 3 to 8 degrees: a lane change, not a
/// turn off the road), the yaw rate with the key held at 40 km/h, and the top speed in reverse.
/// </summary>
public static class SteeringBench
{
    private const float Frame = 1f / 60f;
    private static readonly string[] Vehicles = { "crafter", "iveco", "magirus", "sprinter", "transit", "yenitransit" };

    public static void Run()
    {
        var content = GameSession.FindContent(null);
        Console.WriteLine("steering response, keyboard, flat ground (target for the tap: 3 to 8 degrees)");
        Console.WriteLine("  vehicle       tap 0.4 s at 40 km/h   held at 40 km/h   reverse top speed");
        foreach (var prefix in Vehicles)
        {
            var tap = Tap(content, prefix);
            var held = Held(content, prefix);
            var reverse = Reverse(content, prefix);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {prefix,-12}  {tap,6:0.0} deg              {held,5:0.0} deg/s        {reverse,5:0.0} km/h"));
        }
    }

    private static float Tap(string content, string prefix)
    {
        using var t = new Track(content, prefix);
        t.SpeedUpTo(40);
        float before = t.Yaw;
        t.Hold(0, 1, 0.4f);
        t.Hold(0, 0, 2f);
        return MathF.Abs(t.Yaw - before);
    }

    private static float Held(string content, string prefix)
    {
        using var t = new Track(content, prefix);
        t.SpeedUpTo(40);
        // Throttle keeps the speed near 40 while the key is held; the rate is taken over the last second.
        t.Hold(0.3f, 1, 1.5f);
        float before = t.Yaw;
        t.Hold(0.3f, 1, 1f);
        return MathF.Abs(t.Yaw - before);
    }

    private static float Reverse(string content, string prefix)
    {
        using var t = new Track(content, prefix);
        t.Hold(-1, 0, 12f);
        return t.Car.SpeedKmh;
    }

    /// <summary>One van alone on flat ground, its tank full, engine running.</summary>
    private sealed class Track : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "vanyol-steer-" + Guid.NewGuid().ToString("N")[..8]);
        private readonly GameSession session;

        public Track(string content, string prefix)
        {
            var scenes = Path.Combine(dir, "content", "scenes");
            CopyDirectory(Path.Combine(content, "scenes", "templates"), Path.Combine(scenes, "templates"));
            CopyDirectory(Path.Combine(content, "settings"), Path.Combine(dir, "content", "settings"));
            File.WriteAllText(Path.Combine(scenes, "scenes.json"), "[\"track\"]");
            File.WriteAllText(Path.Combine(scenes, "track.json"),
                $$"""{ "objects": [ { "id": "van", "template": "vehicles/{{prefix}}_level" } ] }""");
            session = new GameSession(Path.Combine(dir, "data"), Path.Combine(dir, "content"), log => new RecordingAppServices(log),
                new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
            session.Store.SetFloat("mazot", 60f);
            if (!session.Runtime.LoadNow("track")) throw new InvalidOperationException("the track did not load: " + string.Join("; ", session.Scenes.LastProblems));
            Car = session.Runtime.Scenes.Active!.Behaviours.OfType<VehicleController>().First();
            session.Runtime.Frame(Frame);
        }

        public VehicleController Car { get; }

        /// <summary>The van's heading in degrees, counted on without jumps.</summary>
        public float Yaw
        {
            get
            {
                var f = Car.Object.Forward;
                return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            }
        }

        public void SpeedUpTo(float kmh)
        {
            for (int i = 0; i < 60 * 30 && Car.SpeedKmh < kmh; i++) Step(1, 0);
        }

        public void Hold(float throttle, float steer, float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Step(throttle, steer);
        }

        private void Step(float throttle, float steer)
        {
            var input = session.Runtime.Input;
            input.Throttle = throttle;
            input.Steer = steer;
            input.Brake = 0;
            session.Runtime.Frame(Frame);
        }

        public void Dispose()
        {
            session.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        private static void CopyDirectory(string from, string to)
        {
            foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
        }
    }
}
