namespace Vanyol.Game.Level.Crash;

/// <summary>
/// A car of the town's traffic: it drives round its route of world points at a steady speed, facing where it goes,
/// and starts again from the first point after the last. Scenes tag it "kaza", so running into it is a crash.
/// It has no physics body, so it collects no money and sets off no zone but the van's.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    [MinCount(2)] public List<Vector3> route = new();
    /// <summary>Metres a second.</summary>
    public float speed = 8f;
    private int next;

    public override void onStart()
    {
        if (route.Count < 2) return;
        Object.Position = route[0];
        next = 1;
        Face(route[1] - route[0]);
    }

    public override void onFrame()
    {
        if (route.Count < 2) return;
        float left = speed * Time.DeltaTime;
        // A short leg may be passed within one frame: keep going along the next ones.
        for (int legs = 0; left > 0f && legs < route.Count; legs++)
        {
            var to = route[next] - Object.Position;
            float distance = to.Length();
            if (distance > left)
            {
                Object.Position += to / distance * left;
                Face(to);
                return;
            }
            Object.Position = route[next];
            left -= distance;
            next = (next + 1) % route.Count;
            Face(route[next] - Object.Position);
        }
    }

    private void Face(Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-6f) Object.Rotation = Orientation.LookRotation(direction, Vector3.UnitY);
    }
}
