/*
 * Drives the van through, into and around trigger zones and checks which enter, stay and exit
 * reports each side hears, how often and in which order. Helpers splice recorder behaviours into
 * the scene JSON, and each recorder appends what it hears to static lists that the tests read
 * afterwards. Those lists are shared by the recorders of both sides and by successive tests, so a
 * test builds its track, clears the lists and only then runs the steps it wants to judge.
 */
using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Tests.Vehicles;

namespace Vanyol.Tests.Physics;

/// <summary>Writes every zone report its object receives, with the other collider's tag, into a shared list.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "a stand-in for a game behaviour, named as scene files name the game's fields")]
public class ZoneRecorder : Behaviour, IRunWideState
{
    /// <summary>
    /// Parallel to Frames: entry k of both lists describes the same report. Add appends to both and
    /// ResetStatics clears both, and code that touches only one of them breaks the lookup by index
    /// in the stay test.
    /// </summary>
    public static readonly List<string> Seen = new();
    /// <summary>The frame of each report in <see cref="Seen"/>.</summary>
    public static readonly List<long> Frames = new();
    /// <summary>
    /// Filled from the "name" property of the recorder's scene JSON. It becomes the first word of
    /// each line, which is how tests tell the two sides of a contact apart.
    /// </summary>
    public string name = "";
    public static void ResetStatics() { Seen.Clear(); Frames.Clear(); }
    public override void onZoneEnter(Collider other) => Add($"{name} enter {other.Tag}");
    public override void onZoneStay(Collider other) => Add($"{name} stay {other.Tag}");
    public override void onZoneExit(Collider other) => Add($"{name} exit {other.Tag}");
    private void Add(string line) { Seen.Add(line); Frames.Add(Time.FrameCount); }
}

/// <summary>Trigger zones while the van drives through them.</summary>
public class ZoneTests
{
    private static string Recorder(string name) => $$"""{ "class": "ZoneRecorder", "name": "{{name}}" }""";

    /// <summary>
    /// Works by text replacement on the van's JSON: the recorder goes in as the first behaviour,
    /// and a non-empty body becomes a property in front of the collider. Replace changes nothing
    /// when its marker is absent, so the spacing of "behaviours": [ has to match what TestTrack.Van
    /// writes.
    /// </summary>
    private static string Van(string body = "") =>
        TestTrack.Van("\"consumeFuel\": false").Replace("\"behaviours\": [", "\"behaviours\": [" + Recorder("van") + ", ")
            .Replace("\"collider\"", body == "" ? "\"collider\"" : "\"body\": " + body + ", \"collider\"");

    /// <summary>
    /// Reopens the finished box object by cutting its closing brace, then adds the behaviours and
    /// closes it again. TrimEnd removes a whole run of adjacent braces while one is put back, so
    /// the last brace must not directly follow another. The zone covers z = 18 to 22.
    /// </summary>
    private static string BoxZone => TestTrack.Box("zone", 0, 20, 4, 4, tag: "GasStation", trigger: true)
        .TrimEnd().TrimEnd('}') + ", \"behaviours\": [" + Recorder("zone") + "] }";

    /// <summary>
    /// Radius 2 around z = 20 gives the same reach along the van's path as the box zone, 18 to 22.
    /// </summary>
    private static string SphereZone => TestTrack.Ball("zone", 0, 20, 2f, tag: "GasStation", trigger: true, behaviours: Recorder("zone"));

    /// <summary>The reports in order with runs of the same line counted: "van stay GasStation x12".</summary>
    private static List<string> Runs(IEnumerable<string> lines)
    {
        var runs = new List<(string line, int count)>();
        // Only neighbouring equal lines are merged: enter, stay, stay, exit gives "enter", "stay
        // x2", "exit". A second visit to the zone would therefore show up as extra runs instead of
        // vanishing into the counts.
        foreach (var l in lines)
            if (runs.Count > 0 && runs[^1].line == l) runs[^1] = (l, runs[^1].count + 1);
            else runs.Add((l, 1));
        return runs.Select(r => r.count == 1 ? r.line : $"{r.line} x{r.count}").ToList();
    }

    public static IEnumerable<object[]> Zones() => new[] { new object[] { "box" }, new object[] { "sphere" } };

    [Theory]
    [MemberData(nameof(Zones))]
    public void Driving_through_a_zone_gives_enter_then_stays_then_exit_on_both_sides_with_the_other_tag(string kind)
    {
        using var t = new TestTrack(Van(), kind == "box" ? BoxZone : SphereZone);
        ZoneRecorder.ResetStatics();
        t.Drive(0.5f);
        // Fifty steps make a second, so this is ten seconds at half throttle, enough to leave the
        // far edge at z = 22 well behind.
        t.Steps(50 * 10);
        // The zone's side is told before the van's side.
        Assert.Equal(new[] { "zone enter Player", "van enter GasStation" }, ZoneRecorder.Seen.Take(2));
        foreach (var (side, other) in new[] { ("zone", "Player"), ("van", "GasStation") })
        {
            var runs = Runs(ZoneRecorder.Seen.Where(l => l.StartsWith(side + " ")));
            Assert.Equal(3, runs.Count);
            Assert.Equal($"{side} enter {other}", runs[0]);
            // Runs adds the "x" count only from two upwards, so this also demands at least two
            // stays in a row.
            Assert.Matches($"^{side} stay {other} x[0-9]+$", runs[1]);
            Assert.Equal($"{side} exit {other}", runs[2]);
        }
        Assert.True(t.Car().Object.Position.Z > 30f);
    }

    [Fact]
    public void Stays_come_once_a_physics_step_for_both_sides()
    {
        using var t = new TestTrack(Van(), BoxZone);
        ZoneRecorder.ResetStatics();
        t.Drive(0.5f);
        t.Steps(50 * 10);
        // One step a frame here: the zone side hears enter, then a stay on every following step, then exit.
        var zoneFrames = ZoneRecorder.Frames.Where((_, k) => ZoneRecorder.Seen[k].StartsWith("zone ")).ToList();
        // A repeated report within a step would give a difference of 0 and a skipped step a
        // difference of 2 or more. An empty list would pass unnoticed here, which the check for
        // more than five stays rules out.
        for (int k = 1; k < zoneFrames.Count; k++) Assert.Equal(zoneFrames[k - 1] + 1, zoneFrames[k]);
        int zoneStays = ZoneRecorder.Seen.Count(s => s == "zone stay Player");
        int vanStays = ZoneRecorder.Seen.Count(s => s == "van stay GasStation");
        Assert.Equal(zoneStays, vanStays);
        Assert.True(zoneStays > 5);
        // Interleaved step by step: zone then van.
        var stays = ZoneRecorder.Seen.Where(s => s.Contains("stay")).ToList();
        // Equal counts on both sides, asserted above, make the list even in length, so i + 1 stays
        // in range.
        for (int i = 0; i < stays.Count; i += 2) Assert.Equal(("zone stay Player", "van stay GasStation"), (stays[i], stays[i + 1]));
    }

    [Fact]
    public void A_zone_on_the_van_meeting_a_zone_of_the_level_is_one_contact_heard_once_by_each_side()
    {
        // The children go in just before the behaviours, and the inserted text ends by opening
        // that array again, so the van keeps its own recorder and driving behaviour. Replace does
        // not rescan what it inserts, so the sensor's own "behaviours" is left alone.
        var van = Van().Replace("\"behaviours\": [", """
            "children": [ { "id": "sensor", "tag": "sensor", "collider": { "shape": "sphere", "radius": 1, "trigger": true },
              "behaviours": [ { "class": "ZoneRecorder", "name": "sensor" } ] } ],
            "behaviours": [
            """);
        using var t = new TestTrack(van, BoxZone);
        ZoneRecorder.ResetStatics();
        t.Drive(0.5f);
        t.Steps(50 * 10);
        // Compares whole lines, so the tag of the other collider counts as well as the side and
        // the kind of report.
        int Count(string line) => ZoneRecorder.Seen.Count(s => s == line);
        Assert.Equal(1, Count("zone enter sensor"));
        Assert.Equal(1, Count("zone enter Player"));
        Assert.Equal(1, Count("sensor enter GasStation"));
        Assert.Equal(1, Count("sensor exit GasStation"));
        // The van's own behaviours hear of its box and of its sensor.
        Assert.Equal(2, Count("van enter GasStation"));
        Assert.Equal(Count("zone stay sensor"), Count("sensor stay GasStation"));
    }

    [Fact]
    public void A_frozen_van_touches_no_zone_even_standing_in_one()
    {
        using var t = new TestTrack(Van("{ \"kinematic\": true, \"collisions\": false }"), TestTrack.Box("zone", 0, 0, 4, 4, tag: "GasStation", trigger: true)
            .TrimEnd().TrimEnd('}') + ", \"behaviours\": [" + Recorder("zone") + "] }");
        ZoneRecorder.ResetStatics();
        t.Drive(1f);
        t.Steps(100);
        Assert.Empty(ZoneRecorder.Seen);
        // Unmoved despite full throttle, the van stood inside the zone, which reaches from -2 to
        // 2, for all 100 steps; the empty list is not due to its having driven away.
        Assert.Equal(System.Numerics.Vector3.Zero, t.Car().Object.Position);
    }

    [Fact]
    public void Zones_between_objects_without_bodies_and_on_the_van_itself_report_nothing()
    {
        // A zone child of the van does not report the van's own box; a static box in a static zone is no contact.
        var van = Van().Replace("\"behaviours\": [", """
            "children": [ { "id": "door", "collider": { "shape": "sphere", "radius": 1.5, "trigger": true },
              "behaviours": [ { "class": "ZoneRecorder", "name": "door" } ] } ],
            "behaviours": [
            """);
        // The shed lies wholly inside the yard, x = 28 to 32 within 26 to 34, so the two do
        // overlap. The van stays at the origin, out of reach of both.
        using var t = new TestTrack(van, TestTrack.Box("shed", 30, 0, 4, 4), TestTrack.Box("yard", 30, 0, 8, 8, trigger: true).TrimEnd().TrimEnd('}') + ", \"behaviours\": [" + Recorder("yard") + "] }");
        ZoneRecorder.ResetStatics();
        t.Steps(20);
        Assert.Empty(ZoneRecorder.Seen);
    }

    [Fact]
    public void Hiding_the_van_inside_a_zone_reports_its_exit()
    {
        using var t = new TestTrack(Van(), TestTrack.Box("zone", 0, 0, 8, 8, tag: "GasStation", trigger: true).TrimEnd().TrimEnd('}') + ", \"behaviours\": [" + Recorder("zone") + "] }");
        t.Steps(3);
        Assert.Equal(new[] { "zone enter Player", "van enter GasStation" }, ZoneRecorder.Seen.Take(2));
        // Drops the enter and stays so far, leaving only what hiding the van causes.
        ZoneRecorder.ResetStatics();
        t.Obj("van").SetActive(false);
        t.Steps(3);
        // The whole list is one line: the zone hears a single exit, and the hidden van's own
        // recorder hears nothing.
        Assert.Equal(new[] { "zone exit Player" }, ZoneRecorder.Seen);
    }
}
