using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>Whether a widget on an object is shown: the object is active and no canvas above it (or on it) is disabled.</summary>
public static class UiVisibility
{
    public static bool IsVisible(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        for (var p = o; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null && !canvas.Enabled) return false;
        }
        return true;
    }
}
