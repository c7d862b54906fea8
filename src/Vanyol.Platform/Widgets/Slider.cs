/*
 * Keeps a number between two bounds and tells Changed listeners when an assignment to Value alters
 * it; SetInitial stores a starting number silently.
 */
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>A widget holding a float value within its range.</summary>
public sealed class Slider : Component
{
    private float current;
    public float MinValue = 0f;
    public float MaxValue = 1f;
    public Color4 FillColor = new(0.96f, 0.65f, 0.14f, 1f);
    public event Action<float>? Changed;

    /// <summary>The value, limited to the slider's range.</summary>
    public float Value
    {
        get => current;
        set
        {
            // NaN becomes MinValue; ordering the bounds lets a reversed range, such as 1 to 0,
            // work where Math.Clamp would throw.
            float v = float.IsNaN(value) ? MinValue : Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (v == current) return;
            current = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>
    /// Limits like the setter but does not raise Changed.
    /// </summary>
    internal void SetInitial(float v) => current = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
}
