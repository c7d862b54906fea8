/*
 * Selects how Camera.Follow moves the camera; Fixed leaves it where it is.
 */
namespace Vanyol.Platform.Rendering;

public enum CameraMode { Fixed, Chase, Turntable }
