using System.Reflection;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// The name a scene file or a scenario script gives a member of a behaviour. The game's classes are addressed by
/// their members' own names. The platform's behaviours (the vehicle) follow .NET naming in code, while scene files
/// and scripts keep the lower-case names they have always used: the member's name with its first letter lowered
/// (<c>FuelLevel</c> is <c>"fuelLevel"</c>). Each member has exactly one such name.
/// </summary>
public static class SceneNames
{
    private static readonly Assembly Platform = typeof(SceneNames).Assembly;

    /// <summary>The name scenes and scripts use for this field or property.</summary>
    public static string Of(MemberInfo member) => member.DeclaringType?.Assembly == Platform ? Lowered(member.Name) : member.Name;

    /// <summary>The scene name of a platform member, for code that writes scene files: <c>Of(nameof(VehicleController.FuelLevel))</c>.</summary>
    public static string Of(string platformMemberName) => Lowered(platformMemberName);

    /// <summary>The field that scenes and scripts call <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Field(Type type, string name, BindingFlags flags) =>
        Named(type.GetField(name, flags), name) ?? Named(Raised(name) is { } raised ? type.GetField(raised, flags) : null, name);

    /// <summary>The property that scenes and scripts call <paramref name="name"/>, or null.</summary>
    public static PropertyInfo? Property(Type type, string name, BindingFlags flags) =>
        Named(type.GetProperty(name, flags), name) ?? Named(Raised(name) is { } raised ? type.GetProperty(raised, flags) : null, name);

    private static T? Named<T>(T? member, string name) where T : MemberInfo => member != null && Of(member) == name ? member : null;

    private static string Lowered(string name) => name.Length == 0 || char.IsLower(name[0]) ? name : char.ToLowerInvariant(name[0]) + name[1..];

    private static string? Raised(string name) => name.Length > 0 && char.IsLower(name[0]) ? char.ToUpperInvariant(name[0]) + name[1..] : null;
}
