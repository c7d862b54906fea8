using System.Reflection;

namespace Vanyol.Game;

/// <summary>What a host needs to know of the game: where its behaviours live.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
