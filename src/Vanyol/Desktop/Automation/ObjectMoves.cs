using System.Numerics;
using Vanyol.Hosting;

namespace Vanyol.Desktop.Automation;

/// <summary>--move: puts objects elsewhere once the first scene is built, to look at a place the player drives to.</summary>
public sealed class ObjectMoves(IReadOnlyList<(string id, Vector3 position, float? yawDegrees)> moves) : IAutomationPart
{
    public bool Started(GameSession session)
    {
        var scene = session.Runtime.Scenes.Active!;
        foreach (var (id, position, yaw) in moves)
        {
            var moved = scene.Find(id);
            if (moved == null)
            {
                Console.Error.WriteLine($"vanyol: --move {id}: no such object in \"{scene.Name}\"");
                return false;
            }
            moved.Position = position;
            if (yaw is { } degrees) moved.Rotation = Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0, 0);
        }
        return true;
    }
}
