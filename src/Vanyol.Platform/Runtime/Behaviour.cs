using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Widgets;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Settings;

namespace Vanyol.Platform.Runtime;

/// <summary>
/// Base of every piece of game logic placed on a scene object.
///
/// The runtime calls the hooks in this order:
///   onCreate     once, when the object is first active in the hierarchy (at scene build, or when shown later);
///   onStart      once, at the beginning of the first frame after onCreate, before any physics step or onFrame;
///   onZoneEnter / onZoneStay / onZoneExit   during the physics steps of a frame (50 per second of game time),
///                with the other collider;
///   onFrame      every frame, in scene-file order;
///   onGui        every frame, in the immediate-mode GUI pass after all onFrame calls and routines.
/// A behaviour on an object that is not active in the hierarchy gets no hooks at all.
/// Scene changes requested in any hook take effect after the frame's hooks have returned.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Started;

    /// <summary>The hooks this behaviour's class overrides: the others are never called.</summary>
    internal readonly Hooks Hooks;

    protected Behaviour() { Hooks = HookTable.Of(GetType()); }

    internal bool Has(Hooks hook) => (Hooks & hook) != 0;

    // The hooks bear the game's own names: every behaviour of the game overrides them under these names.
    private const string GameName = "the game's own hook name";

    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onCreate() { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onStart() { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onFrame() { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onZoneEnter(Collider other) { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onZoneStay(Collider other) { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onZoneExit(Collider other) { }
    [SuppressMessage("Style", "IDE1006", Justification = GameName)] public virtual void onGui() { }

    /// <summary>Platform components (the vehicle) also step with the physics; game behaviours do not need this.</summary>
    internal virtual void OnPhysicsStep(float stepSeconds) { }

    /// <summary>Whether the runtime delivers hooks to this behaviour now.</summary>
    public bool IsLive => Enabled && !Object.IsDestroyed && Object.ActiveInHierarchy;

    protected ProgressStore Store => Runtime.Store;
    protected GameTime Time => Runtime.Time;
    protected IDebugLog Log => Runtime.Log;
    protected SceneManager Scenes => Runtime.Scenes;
    protected InputState Input => Runtime.Input;
    protected IAppServices App => Runtime.App;
    protected Gui Gui => Runtime.Gui;
    protected IGameSettings Settings => Runtime.Settings;

    /// <summary>Starts a routine that lives as long as this behaviour's scene; yield a <see cref="WaitForSeconds"/> to wait in game time.</summary>
    protected Routine StartRoutine(IEnumerator<object?> routine) => Object.Scene!.Routines.Start(this, routine);
}
