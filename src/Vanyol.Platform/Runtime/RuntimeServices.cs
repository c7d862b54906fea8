using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Records;
using Vanyol.Platform.Settings;

namespace Vanyol.Platform.Runtime;

/// <summary>What a host hands the runtime: the services that differ between the window and the headless runner.</summary>
public sealed class RuntimeServices
{
    public required ProgressStore Store { get; init; }
    public required DebugLog Log { get; init; }
    public required ISceneSource Scenes { get; init; }
    public required IAppServices App { get; init; }
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    public AdService? Ads { get; init; }
    public IGameSettings Settings { get; init; } = NoSettings.Instance;
    /// <summary>The best shift per level; kept in memory when the host gives none.</summary>
    public BestResults? Results { get; init; }
}
