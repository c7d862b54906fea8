namespace Vanyol.Platform.Widgets;

/// <summary>What was done to a button: held down, let up, or clicked (its click operations ran).</summary>
public enum ButtonAct { Press, Release, Click }
