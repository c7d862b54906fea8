/*
 * Checks each listed scene with the loader's own Check and reports its problems together.
 * NewSession is also the way other scenario tests get a game session.
 */
using Vanyol.Hosting;
using Vanyol.Platform.Ads;

namespace Vanyol.Tests.Scenarios;

/// <summary>Every scene of the scene list loads without a problem.</summary>
public class SceneFileTests
{
    public static IEnumerable<object[]> SceneNames()
    {
        // A short-lived session supplies the names; ToList reads them all before that session and
        // its folder are disposed.
        using var data = new TempDir();
        using var session = NewSession(data.Path);
        return session.Scenes.SceneList.Select(n => new object[] { n }).ToList();
    }

    /// <summary>
    /// The caller owns both the session and the data folder.
    /// </summary>
    internal static GameSession NewSession(string dataDir, bool inMemory = true) =>
        new(dataDir, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: inMemory);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Scene_loads_cleanly(string name)
    {
        using var data = new TempDir();
        using var session = NewSession(data.Path);
        var problems = session.Scenes.Check(name, session.Runtime);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
