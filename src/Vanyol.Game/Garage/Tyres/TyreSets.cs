namespace Vanyol.Game.Garage.Tyres;

/// <summary>The seven tyre sets every vehicle model carries.</summary>
public static class TyreSets
{
    public const int Count = 7;
}
