/*
 * Breaks a private copy of the shipped content in one place and compares the content check's
 * report with the exact expected text. Each test creates a ContentCopy, edits it with Rewrite,
 * CutAt or direct file writes, and then calls Check, which loads the copy afresh, so edits have to
 * come first. The table covers single values, rules between values, placement on the track and
 * missing references; the separate tests cover damage that a find and replace does not express
 * well. Disposing the copy deletes it.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Content;

/// <summary>
/// The designers' content check on a copy of the shipped content with one thing broken: each broken
/// copy gives exactly one line, naming file, line and column, field, the value and what is allowed.
/// </summary>
public sealed class ContentCheckTableTests
{
    /// <summary>
    /// Paths are relative to the content root and serve both to find the file and to build the
    /// expected message. Level 2 carries the layout rules: a gate gap of 5 around x 0.8 would span
    /// −1.7 to 3.3 and leave the track's ±2, while the shipped gap of 2 spans −0.2 to 1.8. The two
    /// cutters overlap on both axes, z 74.35 to 74.6 and x 1.25 to 1.55.
    /// </summary>
    private const string Level = "scenes/levels/Level02.scene.yaml";
    /// <summary>
    /// The finishTarget value is written in the level for a component inside its snake, so the
    /// problem is placed in the level's file and not in the snake template.
    /// </summary>
    private const string Level1 = "scenes/levels/Level01.scene.yaml";
    /// <summary>
    /// Besides plain ranges, this file has a rule between two fields: minStomachCount 9 is a
    /// legal-looking number but exceeds the initialPartCount of 8.
    /// </summary>
    private const string Snake = "templates/game/Snake.template.yaml";
    /// <summary>
    /// An element is reported at its own column, an empty list at its bracket: the list opens at
    /// column 16, so its second number starts at column 20.
    /// </summary>
    private const string Audio = "Resources/Modules/GameAudio.asset.yaml";
    /// <summary>
    /// The lower bound of 20 for moveOnRopeSpeed equals the highest speed that the level and the
    /// snake may have, so a change to one limit concerns the other.
    /// </summary>
    private const string Config = "Resources/Modules/GameConfig.asset.yaml";
    /// <summary>
    /// Pairs are checked twice, each number against its range and then the order of the two. A
    /// component left out counts as 0, which a range above 0 refuses.
    /// </summary>
    private const string Confetti = "templates/game/Confetti.template.yaml";
    /// <summary>
    /// The field path follows the way a vector is written: a list gives lookAt[2], a map gives
    /// offset.y.
    /// </summary>
    private const string Finish = "templates/game/Finish.template.yaml";

    /// <summary>Parts one row's find and replace into edits made one after the other.</summary>
    private const string Also = " <also> ";

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // The values the content fuzz found playable: each once broke play.
        { Snake, "initialPartCount: 8", "initialPartCount: 1000000000", Snake + ":21:23: field 'Snake/SnakeStomachController.initialPartCount': expected a number from 1 to 1000, found 1000000000" },
        { Snake, "initialPartCount: 8", "initialPartCount: -8", Snake + ":21:23: field 'Snake/SnakeStomachController.initialPartCount': expected a number from 1 to 1000, found -8" },
        { Level, "speed: 5.5", "speed: 0", Level + ":12:16: field 'Level Layout/LevelLayout.speed': expected a number above 0, at most 20, found 0" },
        { Level, "speed: 5.5", "speed: -5.5", Level + ":12:16: field 'Level Layout/LevelLayout.speed': expected a number above 0, at most 20, found -5.5" },
        { Level, "length: 130", "length: -130", Level + ":11:17: field 'Level Layout/LevelLayout.length': expected a number above 0, at most 2000, found -130" },
        { Level, "length: 130", "length: 1e30", Level + ":11:17: field 'Level Layout/LevelLayout.length': expected a number above 0, at most 2000, found 1e30" },
        { Audio, "beadSemitones: [0, 2,", "beadSemitones: [0, 100000,", Audio + ":14:20: field 'GameAudio.beadSemitones[1]': expected a number from -48 to 48, found 100000" },
        // The other values with a range; level 1 has no layout, so the snake template's speed is its speed.
        { Snake, "        speed: 5\n", "        speed: -8\n", Snake + ":72:16: field 'Head/RopeMoveController.speed': expected a number above 0, at most 20, found -8" },
        { Audio, "beadSemitones: [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21, 23, 24]", "beadSemitones: []", Audio + ":14:16: field 'GameAudio.beadSemitones': expected at least one step, found an empty list" },
        { Audio, "musicVolume: 0.6", "musicVolume: 1.5", Audio + ":11:14: field 'GameAudio.musicVolume': expected a number from 0 to 1, found 1.5" },
        { Snake, "partLength: 0.5", "partLength: 0", Snake + ":22:17: field 'Snake/SnakeStomachController.partLength': expected a number above 0, at most 10, found 0" },
        { Snake, "minStomachCount: 2", "minStomachCount: 9", Snake + ":24:22: field 'Snake/SnakeStomachController.minStomachCount': the body shrinks to no fewer than 9 parts but starts with 8; expected at most initialPartCount" },
        { Config, "moveOnRopeSpeed: 24", "moveOnRopeSpeed: 6", Config + ":20:20: field 'GameConfig.beads.moveOnRopeSpeed': expected a number above 20, at most 1000, found 6" },
        { Config, "distanceBetweenBeads: 0.45", "distanceBetweenBeads: 0", Config + ":19:25: field 'GameConfig.beads.distanceBetweenBeads': expected a number above 0, at most 10, found 0" },
        { Level, "sweepPeriod: 3", "sweepPeriod: -1", Level + ":13:22: field 'Level Layout/LevelLayout.sweepPeriod': expected a number from 0 to 60, found -1" },
        { Level, "sweepPeriod: 3", "sweepPeriod: 3\n        finalMove: 30", Level + ":14:20: field 'Level Layout/LevelLayout.finalMove': the beads glide 30 beyond the finish, past the track's end 20 beyond it (runOut); expected at most runOut" },
        { "Resources/PhysicsSettings.asset.yaml", "Track, Wall, Rope]", "Track, Wall, Bead]", "Resources/PhysicsSettings.asset.yaml:3:71: field 'PhysicsSettings.layers': expected a name used once, found 'Bead' again at layer 8" },
        { Level1, "{ finishTarget: 112 }", "{ finishTarget: -5 }", Level1 + ":37:48: field 'Snake/Head/RopeBeadCollection.finishTarget': expected a number from 0 to 2200, found -5" },
        // The finish's camera and confetti.
        { Finish, "seconds: 1.4", "seconds: -1.4", Finish + ":18:14: field 'Finish/FinishCamera.seconds': expected a number from 0 to 10, found -1.4" },
        { Finish, "lookAt: [0, 0.5, 9]", "lookAt: [0, 0.5, 900]", Finish + ":17:22: field 'Finish/FinishCamera.lookAt[2]': expected a number from -50 to 50, found 900" },
        { Finish, "offset: [4.5, 6, -8]", "offset: { x: 4.5, y: -60 }", Finish + ":16:26: field 'Finish/FinishCamera.offset.y': expected a number from -50 to 50, found -60" },
        { Confetti, "count: 220", "count: -220", Confetti + ":37:16: field 'Screen Shower/ConfettiShower.count': expected a number from 0 to 1000, found -220" },
        { Confetti, "gravity: 900", "gravity: -900", Confetti + ":39:18: field 'Screen Shower/ConfettiShower.gravity': expected a number above 0, at most 10000, found -900" },
        { Confetti, "fallSpeed: 190", "fallSpeed: 0", Confetti + ":40:20: field 'Screen Shower/ConfettiShower.fallSpeed': expected a number above 0, at most 2000, found 0" },
        { Confetti, "flakeSize: [14, 30]", "flakeSize: [-14, 30]", Confetti + ":38:21: field 'Screen Shower/ConfettiShower.flakeSize[0]': expected a number above 0, at most 200, found -14" },
        { Confetti, "flakeSize: [14, 30]", "flakeSize: { y: 30 }", Confetti + ":38:20: field 'Screen Shower/ConfettiShower.flakeSize': expected x as a number above 0, at most 200, found it left out (0)" },
        { Confetti, "flakeSize: [14, 30]", "flakeSize: [30, 14]", Confetti + ":38:20: field 'Screen Shower/ConfettiShower.flakeSize': the smallest 30 is above the largest 14; expected [smallest, largest]" },
        { Confetti, "cannonSpeed: [700, 1300]", "cannonSpeed: [1300, 700]", Confetti + ":41:22: field 'Screen Shower/ConfettiShower.cannonSpeed': the smallest 1300 is above the largest 700; expected [smallest, largest]" },
        // Placement on the track.
        { Level, "{ position: [0, 0.2, 8]", "{ position: [40, 0.2, 8]", Level + ":106:17: field 'Row 1/Spline.Points': the point [40, 0.2, 8] of the beads' row lies off the track: x lies within ±2 (the track's half width)" },
        { Level, "{ position: [0, 0.2, 120]", "{ position: [0, 0.2, 140]", Level + ":185:17: field 'Row 4/Spline.Points': the point [0, 0.2, 140] of the beads' row lies off the track: z lies between 2 (the snake's start) and 130 (the finish)" },
        { Level, "position: [1.2, 0.3, 84]", "position: [3, 0.3, 84]", Level + ":205:15: field 'Pickup.position': the gem at [3, 0.3, 84] lies off the track: x lies within ±2 (the track's half width)" },
        { Level, "position: [-1, 0, 30]", "position: [1.4, 0, 74.5]", Level + ":199:19: field 'CutterSweeping.position': this cutter (z 73.4 to 74.6, x 0.775 to 2.025) overlaps another (z 74.35 to 74.65, x 1.25 to 1.55)" },
        { Level, "gateGap: 2", "gateGap: 5", Level + ":14:18: field 'Level Layout/LevelLayout.gateGap': the gate's gap of 5 around x 0.8 reaches off the track; the gap lies within x ±2 (the track's half width)" },
        { Level1, "    position: [0, 0, 104]\n", "    position: [0, 0, 400]\n", Level1 + ":172:15: field 'Finish.position': the finish at z 400 lies beyond the track's end at z 120; the finish lies before the track's last node" },
        // References the code needs, and the build's files.
        // The HUD's bar reads the sampler too, so its reference goes with it.
        { Level, "      - type: PlatformSampler\n        platformSpline: { ref: track/PlatformPath }\n        spawn: { ref: snake }\n        finish: { ref: finish }\n        halfWidth: 2\n" + Also + "sampler: { ref: level/PlatformSampler }, ", "" + Also + "",
            Level + ":22:7: field 'Level.components': the level has no PlatformSampler, so nothing holds its track, the snake's start and the finish; the level needs one (type: PlatformSampler with platformSpline, spawn and finish)" },
        { Snake, "    splineTemplate: { template: templates/game/Body.template.yaml }\n", "", Snake + ":15:5: field 'Snake/SnakeStomachController.splineTemplate': required, but the file leaves it empty; SnakeStomachController cannot work without it" },
        { "templates/menus/MainMenu.template.yaml", "    playButton: { ref: screen/Play }\n", "", "templates/menus/MainMenu.template.yaml:10:5: field 'Main Menu/MainMenu.playButton': required, but the file leaves it empty; MainMenu cannot work without it" },
        { "build.yaml", "  - scenes/MainMenu.scene.yaml\n", "  - scenes/Splash.scene.yaml\n  - scenes/MainMenu.scene.yaml\n", "build.yaml:4:5: field 'scenes[1]': the scene 'scenes/Splash.scene.yaml' is listed twice (first as scenes[0]); the build list holds each scene once" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_one_line_naming_where_the_field_and_what_is_allowed(string file, string find, string replace, string line)
    {
        using var content = new ContentCopy();
        content.Rewrite(file, find, replace);

        // The whole list is compared, so a second complaint caused by the same break fails the row
        // too. An edit therefore has to remove whatever else depends on the thing it breaks.
        Assert.Equal([line], content.Check());
    }

    [Fact]
    public void A_screen_file_cut_short_before_a_button_is_an_error_naming_the_button_it_lacks()
    {
        using var content = new ContentCopy();
        // The cut falls between two list entries, so what remains still parses and the report is
        // about the missing button, not about broken YAML.
        content.CutAt("templates/menus/WinScreen.template.yaml", "  - name: Main Menu\n");

        Assert.Equal(
            ["templates/menus/WinScreen.template.yaml:11:5: field 'Win Screen/WinScreen': no button of the screen calls OnMainMenuPressed; the screen needs one (a Button with onClick: [{ ref: screen, method: OnMainMenuPressed }])"],
            content.Check());
    }

    [Fact]
    public void A_level_in_the_build_list_with_no_objects_is_one_line()
    {
        using var content = new ContentCopy();
        File.WriteAllText(Path.Combine(content.Root, "scenes/levels/Level07.scene.yaml"), "objects: []\n");
        // The file alone is not enough, as the complaint is about a scene that the build list
        // plays. Splash and the main menu take indices 0 and 1 and the six levels 2 to 7, so the
        // new entry is scenes[8].
        content.Rewrite("build.yaml", "  - scenes/levels/Level06.scene.yaml\n", "  - scenes/levels/Level06.scene.yaml\n  - scenes/levels/Level07.scene.yaml\n");

        Assert.Equal(
            ["scenes/levels/Level07.scene.yaml: field 'objects': the build list plays this scene (scenes[8]), but it holds no objects; write its objects or take it off the list"],
            content.Check());
    }

    [Fact]
    public void A_texture_whose_header_claims_more_than_the_loader_takes_is_refused()
    {
        using var content = new ContentCopy();
        var header = File.ReadAllBytes(Path.Combine(content.Root, "textures/logo.png"));
        // In a PNG the eight-byte signature and the first chunk's length and type fill bytes 0 to
        // 15; the width follows at 16 and the height at 20, both big-endian. The rest of the file,
        // including that chunk's checksum, stays as it was, yet the expected message speaks of the
        // size. At four bytes a pixel, 60000 × 60000 would need 14.4 GB.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), 60000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), 60000);
        File.WriteAllBytes(Path.Combine(content.Root, "textures/logo.png"), header);

        var problems = content.Check();

        // Only this message is required; other problems may stand beside it in the list.
        Assert.Contains("textures/logo.png: the file cannot be read: the PNG image claims 60000 × 60000 pixels; textures may be at most 8192 × 8192", problems);
    }

    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        // The copy stays unedited and is the baseline for the other tests: a problem in the
        // shipped content itself would also turn up in their reports.
        using var content = new ContentCopy();

        Assert.Empty(content.Check());
    }

    /// <summary>
    /// A temporary directory with all of the shipped content, owned by one test. Edits never reach
    /// the shipped files, and tests do not see each other's changes. Hold it in a using declaration
    /// so that the directory goes even when an assertion fails.
    /// </summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Root = Directory.CreateTempSubdirectory("brevik-check-").FullName;
            foreach (var file in Directory.EnumerateFiles(ShippedContent.Root, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(Root, Path.GetRelativePath(ShippedContent.Root, file));
                // File.Copy does not create directories; creating one that already exists does
                // nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        public string Root { get; }

        /// <summary>
        /// Applies the edits in order, each to the result of the one before. Every occurrence of a
        /// find text is replaced, so it has to be specific enough to match only the intended place,
        /// if need be with its indentation and line end. Matching is exact, so a file with other
        /// line ends than \n would not match a find text that contains one.
        /// </summary>
        public void Rewrite(string file, string find, string replace)
        {
            var path = Path.Combine(Root, file);
            var text = File.ReadAllText(path);
            var finds = find.Split(Also);
            var replaces = replace.Split(Also);
            // Zip stops at the shorter list and would silently drop the edits left over. A
            // replacement that is only the separator splits into two empty texts, so both found
            // parts are deleted.
            Assert.Equal(finds.Length, replaces.Length);
            foreach (var (part, with) in finds.Zip(replaces))
            {
                // Without this, a find text that has gone from the shipped file would leave the
                // copy intact, and the test would fail later with an empty report that hides the
                // cause.
                Assert.Contains(part, text, StringComparison.Ordinal);
                text = text.Replace(part, with, StringComparison.Ordinal);
            }
            File.WriteAllText(path, text);
        }

        /// <summary>Drops the file's text from <paramref name="cut"/> on, as a save broken off there would.</summary>
        public void CutAt(string file, string cut)
        {
            var path = Path.Combine(Root, file);
            var text = File.ReadAllText(path);
            Assert.Contains(cut, text, StringComparison.Ordinal);
            // Keeps what stands before the first occurrence; the cut text itself goes too.
            File.WriteAllText(path, text[..text.IndexOf(cut, StringComparison.Ordinal)]);
        }

        /// <summary>What --check-content reports, one line a problem.</summary>
        public List<string> Check()
        {
            // A new library and a new world on each call, so nothing loaded earlier can hide an
            // edit.
            var library = new ContentLibrary(Root);
            return [.. ContentCheck.AttachedAndEveryFile(library, new World(), out _).Select(problem => problem.Message)];
        }

        /// <summary>
        /// The directory is full of files, and a delete that is not recursive would throw.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
