/*
 * Changes one file at a time in a private copy of the content, builds a scene that reaches it, and
 * judges the outcome by the kind of change SceneMutator reports. Targets pairs each file with a
 * host scene, Build turns any exception into text, and SceneFingerprint tells whether a harmless
 * change altered the result. Each case must put the original bytes back, because all cases share
 * one copy and the baselines are taken from it as they are needed. A second test treats the scene
 * list alone in the same way.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Suites;

/// <summary>
/// A seeded fuzzer over the shipped scene files and templates. Each case changes one file of a copy of the content
/// and builds a scene that uses it: the result must be FILE:LINE: problems or a scene that loads, never an exception
/// or a hang; a change that keeps the meaning must load exactly as the original does, and a key or value no reader
/// can use must be refused at its file. A few hundred cases run with the tests; for more:
///
///     VANYOL_FUZZ_CASES=10000 dotnet test Vanyol.slnx --filter FullyQualifiedName~SceneMutationTests
///
/// (VANYOL_FUZZ_SEED picks another series; a failure prints its case number, seed, file and change.)
/// </summary>
public sealed partial class SceneMutationTests
{
    /// <summary>
    /// A variable that is unset, not a whole number, too large for an int, zero or negative gives
    /// the fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(30);

    [GeneratedRegex("\"template\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TemplateUse();

    [GeneratedRegex(@"^(?<file>content/[^:]+):(?<line>\d+): ")]
    private static partial Regex Located();

    /// <summary>
    /// Display is the path in the form problems use, and Host is the scene to build so that the
    /// file gets read; a scene file is its own host.
    /// </summary>
    private sealed record Target(string Display, string Path, string Host);

    [Fact]
    public async Task Mutated_scene_files_are_refused_line_by_line_or_load_and_never_throw_or_hang()
    {
        int cases = Setting("VANYOL_FUZZ_CASES", 300), seed = Setting("VANYOL_FUZZ_SEED", 20261224);
        using var dir = new TempDir();
        var content = Path.Combine(dir.Path, "content");
        CopyFolder(Path.Combine(Repo.Content, "scenes"), Path.Combine(content, "scenes"));
        CopyFolder(Path.Combine(Repo.Content, "settings"), Path.Combine(content, "settings"));
        var targets = Targets(content);
        // The extra one counts the empty line after a final newline, where a problem at the end of
        // the file may point. Templates are counted too, since the search goes into subfolders.
        var lineCounts = Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.json", SearchOption.AllDirectories)
            .ToDictionary(p => Display(content, p), p => File.ReadAllLines(p).Length + 1);
        var baselines = new Dictionary<string, string>();
        var failures = new List<string>();
        var tally = new Dictionary<string, int>();
        // Case i writes its change at second 2i+1 and restores at 2i+2: case 0 uses 1 and 2, case
        // 1 uses 3 and 4, so no stamp comes twice.
        var stamp = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        // The limit of 20 is tested only between cases, and one case may add several failures, so
        // the report can hold a few more.
        for (int i = 0; i < cases && failures.Count < 20; i++)
        {
            // Each case has its own generator, so it can be replayed without those before it: case
            // 57 of seed 1000 makes the same change as case 0 of seed 1057.
            var random = new Random(seed + i);
            var target = targets[random.Next(targets.Count)];
            // The baseline has to be built before this case writes its change; the finally block
            // of the previous case has already restored the copy.
            if (!baselines.ContainsKey(target.Host))
            {
                var (scene, problems, error) = Build(content, dir.File("data"), target.Host);
                Assert.True(scene != null, $"{target.Host} does not load unchanged: {error} {string.Join("\n", problems)}");
                baselines[target.Host] = SceneFingerprint.Of(scene!);
            }
            var original = File.ReadAllBytes(target.Path);
            var mutation = SceneMutator.Mutate(original, random);
            string Case(string verdict) => $"case {i} (seed {seed}): {target.Display}, {mutation.Kind}, {mutation.What}, loading \"{target.Host}\": {verdict}";
            try
            {
                File.WriteAllBytes(target.Path, mutation.Bytes);
                // A fresh time stamp for every change, so nothing that caches files by their time can miss one.
                File.SetLastWriteTimeUtc(target.Path, stamp.AddSeconds(2 * i + 1));
                var build = Task.Run(() => Build(content, dir.File("data"), target.Host));
                // A build that hangs cannot be cancelled and may still be reading the copy, so the
                // series ends here instead of going on beside it.
                if (await Task.WhenAny(build, Task.Delay(Hang)) != build) { failures.Add(Case($"did not end within {Hang.TotalSeconds} s")); break; }
                var (scene, problems, error) = await build;
                var outcome = error != null ? "exception" : scene != null ? "loaded" : "refused";
                tally[$"{mutation.Kind} {outcome}"] = tally.GetValueOrDefault($"{mutation.Kind} {outcome}") + 1;
                // The tally above has already counted this case, and the finally block still
                // restores the file on continue.
                if (error != null) { failures.Add(Case("threw " + error)); continue; }
                int mutatedLines = mutation.Bytes.Count(b => b == (byte)'\n') + 1;
                foreach (var p in problems)
                {
                    var m = Located().Match(p);
                    var file = m.Groups["file"].Value;
                    // A path that is neither the changed file nor a counted scene file gives 0,
                    // which the next check reports as a failure.
                    int count = file == target.Display ? mutatedLines : lineCounts.GetValueOrDefault(file);
                    // The order of the tests matters: the number is parsed only once the pattern
                    // has matched.
                    if (!m.Success || count == 0 || int.Parse(m.Groups["line"].Value) is var line && (line < 1 || line > count))
                        failures.Add(Case("a problem without a usable FILE:LINE: " + p));
                    if (p.Contains('\n') || p.Contains('\r')) failures.Add(Case("a problem of several lines: " + p));
                }
                // Damaged has no arm, because both loading and refusal are allowed once the
                // problems above are well formed. The null test comes before the fingerprint,
                // which needs a scene.
                switch (mutation.Kind)
                {
                    case MutationKind.SameMeaning when scene == null:
                        failures.Add(Case("refused a file that means the same: " + string.Join(" | ", problems)));
                        break;
                    case MutationKind.SameMeaning when SceneFingerprint.Of(scene) != baselines[target.Host]:
                        failures.Add(Case("loaded differently from the original: " + FirstDifference(baselines[target.Host], SceneFingerprint.Of(scene))));
                        break;
                    case MutationKind.MustBeRefused when scene != null:
                        failures.Add(Case("loaded although a key or a value cannot be used (dropped silently)"));
                        break;
                    // A misspelt key in a template must be reported at the template, not only at
                    // the scene that places it.
                    case MutationKind.MustBeRefused when !problems.Any(p => p.StartsWith(target.Display + ":", StringComparison.Ordinal)):
                        failures.Add(Case("refused, but no problem names the changed file: " + string.Join(" | ", problems)));
                        break;
                }
            }
            finally
            {
                File.WriteAllBytes(target.Path, original);
                File.SetLastWriteTimeUtc(target.Path, stamp.AddSeconds(2 * i + 2));
            }
        }
        var summary = string.Join(", ", tally.OrderBy(t => t.Key).Select(t => $"{t.Key}: {t.Value}"));
        Assert.True(failures.Count == 0, $"{failures.Count} failure(s) in {cases} cases ({summary}):\n" + string.Join("\n", failures));
    }

    [Fact]
    public void A_damaged_scene_list_is_one_problem_with_its_line_and_never_an_exception()
    {
        using var dir = new TempDir();
        var scenes = Path.Combine(dir.Path, "content", "scenes");
        Directory.CreateDirectory(scenes);
        var original = File.ReadAllBytes(Path.Combine(Repo.Content, "scenes", "scenes.json"));
        var catalog = new BehaviourCatalog(Game.GameAssembly.Assembly);
        int seed = Setting("VANYOL_FUZZ_SEED", 20261224), refused = 0;
        for (int i = 0; i < 200; i++)
        {
            var mutation = SceneMutator.Mutate(original, new Random(seed + i));
            File.WriteAllBytes(Path.Combine(scenes, "scenes.json"), mutation.Bytes);
            var source = new SceneFileSource(Path.Combine(dir.Path, "content"), catalog);
            // The mutation's kind is not looked at: either outcome passes, but a refusal must
            // leave an empty list and a one-line problem, and an accepted list must have entries.
            if (source.ListProblem is { } p)
            {
                refused++;
                Assert.Matches(@"^content/scenes/scenes\.json:[1-9]\d*: [^\n]+$", p.ToString());
                Assert.Empty(source.SceneList);
            }
            else Assert.NotEmpty(source.SceneList);
        }
        // The lower bound proves that the refusal branch really ran; without it the loop would
        // also pass if no damage were ever noticed.
        Assert.InRange(refused, 20, 200);
    }

    /// <summary>
    /// Every call makes a new session, so no loaded state passes from case to case. The session is
    /// disposed on return, which is why the problems are copied to text first; callers only read
    /// the scene. Exceptions from setup, building or disposal all come back as the error text.
    /// </summary>
    private static (Scene? scene, List<string> problems, string? error) Build(string content, string data, string host)
    {
        try
        {
            using var session = new GameSession(data, content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
            // IndexOf gives -1 for a host the scene list does not hold, and Math.Max turns that
            // into 0.
            int index = session.Scenes.SceneList.ToList().IndexOf(host);
            var scene = session.Scenes.Build(host, Math.Max(0, index), session.Runtime);
            return (scene, session.Scenes.LastProblems.Select(p => p.ToString()).ToList(), null);
        }
        catch (Exception e)
        {
            return (null, new List<string>(), e.ToString());
        }
    }

    /// <summary>Every scene file, and every template with the smallest scene that places it (directly or through other templates).</summary>
    private static List<Target> Targets(string content)
    {
        var scenesDir = Path.Combine(content, "scenes");
        var list = JNode.Parse(File.ReadAllBytes(Path.Combine(scenesDir, "scenes.json"))).Items.Select(i => i.Text).ToList();
        var targets = new List<Target>();
        var host = new Dictionary<string, string>();
        // Going from the smallest file up means the first scene to claim a template is also the
        // cheapest to build for it.
        foreach (var scene in list.OrderBy(s => new FileInfo(Path.Combine(scenesDir, s + ".json")).Length))
        {
            var path = Path.Combine(scenesDir, scene + ".json");
            targets.Add(new Target(Display(content, path), path, scene));
            var pending = new Queue<string>(Uses(path));
            while (pending.TryDequeue(out var t))
            {
                // Skipping claimed templates keeps the smallest host and also ends the walk when
                // templates place each other in a circle.
                if (host.ContainsKey(t)) continue;
                host[t] = scene;
                var tp = Path.Combine(scenesDir, "templates", t + ".json");
                if (File.Exists(tp)) foreach (var u in Uses(tp)) pending.Enqueue(u);
            }
        }
        // The sort fixes the order of the targets, on which the random picks depend, so a seed
        // keeps choosing the same files.
        foreach (var (template, scene) in host.OrderBy(h => h.Key, StringComparer.Ordinal))
        {
            var path = Path.Combine(scenesDir, "templates", template + ".json");
            if (File.Exists(path)) targets.Add(new Target(Display(content, path), path, scene));
        }
        return targets;
    }

    /// <summary>
    /// This searches the raw text without parsing, so a use inside a comment counts as well.
    /// </summary>
    private static IEnumerable<string> Uses(string path) => TemplateUse().Matches(File.ReadAllText(path)).Select(m => m.Groups[1].Value).Distinct();

    /// <summary>
    /// Forward slashes make the result equal to the paths in problems on any platform; it serves as
    /// a lookup key and as a prefix.
    /// </summary>
    private static string Display(string content, string path) => "content/" + Path.GetRelativePath(content, path).Replace('\\', '/');

    /// <summary>
    /// File.Copy refuses to overwrite, so the destination must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// When one text is just the start of the other, no shared line differs and only the line
    /// counts are reported.
    /// </summary>
    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"was \"{la[i]}\", now \"{lb[i]}\"";
        return $"{la.Length} lines, now {lb.Length}";
    }
}
