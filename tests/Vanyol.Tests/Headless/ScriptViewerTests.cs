using Vanyol.Headless;
using Vanyol.Hosting;

namespace Vanyol.Tests.Headless;

/// <summary>
/// A script shown in a window (a replay): the viewer sees every frame with the length the script gave it, the run
/// is in a scratch folder even without a `scratch` step, and the viewer is told how it ended.
/// </summary>
public class ScriptViewerTests
{
    private sealed class Viewer(int closeAfter = int.MaxValue) : IScriptViewer
    {
        public readonly List<float> Frames = new();
        public string DataDir = "";
        public (int code, IReadOnlyList<string> problems)? End;
        public bool Disposed;

        public bool FrameRun(float seconds)
        {
            Frames.Add(seconds);
            return Frames.Count < closeAfter;
        }

        public void Ended(int exitCode, IReadOnlyList<string> problems) => End = (exitCode, problems.ToList());
        public void Dispose() => Disposed = true;
    }

    private static (int code, string errors) Run(string text, Viewer viewer, TempDir dir)
    {
        var path = dir.File("drive.scn");
        File.WriteAllText(path, text);
        var errors = new StringWriter();
        int code = ScenarioRunner.RunFile(path, dir.File("player"), Repo.Content, TextWriter.Null, errors, echoLog: false,
            session => { viewer.DataDir = session.DataDir; return viewer; });
        return (code, errors.ToString());
    }

    [Fact]
    public void Each_frame_is_shown_at_its_recorded_length_in_a_folder_of_its_own_and_the_result_is_told()
    {
        using var dir = new TempDir();
        var viewer = new Viewer();
        // No "scratch" step: a window replay is never run in the given folder all the same.
        var (code, errors) = Run("set int mypara 40\nopen level1\nframe 0.1 0 0 0\nframe 0.0123 1 0 0 e\nframe 0.02 1 -0.5 0\nexpect store mypara int 41\n", viewer, dir);
        Assert.Equal(1, code);
        Assert.Equal([0.1f, 0.0123f, 0.02f], viewer.Frames);
        Assert.NotEqual(dir.File("player"), viewer.DataDir);
        Assert.False(Directory.Exists(viewer.DataDir), "the scratch folder is removed at the end");
        Assert.False(Directory.Exists(dir.File("player")), "the given folder is not made, read or written");
        Assert.True(viewer.Disposed);
        var problem = Assert.Single(viewer.End!.Value.problems);
        Assert.Equal(1, viewer.End.Value.code);
        Assert.Matches(@"drive\.scn:6: expected int 41 under ""mypara"", found int 40", problem);
        Assert.Contains(problem, errors);
    }

    [Theory]
    [InlineData("open level1\nframe 0.016 0 0 0\nrestart\n", 2, "drive.scn:3: restart cannot be played back in the window", 0)]
    [InlineData("open level1\nframe 0.016 0 0 0\nframe 0.016 0 0 0\nframe 0.016 0 0 0\nexpect scene = level1\n", 1, "drive.scn:3: the window was closed before the script ended", 2)]
    // A recording cut short before its ending would otherwise "end where it ended" with nothing compared.
    [InlineData("open level1\nframe 0.016 0 0 0\nframe 0.016 0 0 0\n", 2, "drive.scn:0: no ending to compare with", 0)]
    public void A_replay_that_cannot_go_on_in_the_window_stops_with_the_line(string text, int exit, string said, int framesShown)
    {
        using var dir = new TempDir();
        var viewer = new Viewer(closeAfter: 2);
        var (code, errors) = Run(text, viewer, dir);
        Assert.Equal(exit, code);
        Assert.Contains(said, errors);
        Assert.Equal(framesShown, viewer.Frames.Count);
    }
}
