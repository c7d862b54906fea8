namespace Vanyol.Desktop.Automation;

/// <summary>When one frame began, when its drawing began and when it was shown (Stopwatch ticks); startup once.</summary>
public readonly record struct FrameTimes(long Frames, long FrameStart, long DrawStart, long FrameEnd, double RuntimeMilliseconds, double? StartupMilliseconds);
