using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// A canvas, image or button component that can be enabled and disabled on its own.
/// A disabled canvas hides everything under it and takes no clicks; a disabled image is not drawn;
/// a disabled button is drawn dimmed and cannot be clicked.
/// </summary>
public abstract class Panel : Component { }
