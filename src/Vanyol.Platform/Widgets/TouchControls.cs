using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// Marks a group of on-screen driving controls (pedals, steering buttons) that a window with a keyboard shows only
/// while the player drives with the pointer or a finger: the window leaves the group out of its layout otherwise.
/// The group's objects and the level's own switches (a canvas the level enables and disables) are not touched, so
/// scripts press the controls as before and the level's rules about them still hold.
/// </summary>
public sealed class TouchControls : Behaviour
{
}
