/*
 * Checks the JSON line that a script's dump command, or a direct Dump.Build call, gives for a
 * running scene. The tests set up a TinyScene, play a script or build a dump, then read the result
 * through Parse and Strings. A dump takes the waiting log lines and sounds with it, so tests that
 * compare a whole log drain the start-up lines first.
 */
using System.Text.Json;
using Tavelo.Platform.Scripting;

namespace Tavelo.Platform.Tests.Scripting;

public class DumpTests
{
    sealed class FakeSounds(params string[] clips) : ISoundEventSource
    {
        List<string> pending = clips.ToList();

        /// <summary>
        /// Hands the clips over once. AddRange copies the names before the field gets a new empty
        /// list, so a second dump finds no sounds.
        /// </summary>
        public void TakeClipNames(List<string> into)
        {
            into.AddRange(pending);
            pending = new();
        }
    }

    static JsonElement Parse(string line)
    {
        // Indented JSON would parse just as well, so the one-line rule needs its own check.
        Assert.DoesNotContain('\n', line);
        return JsonDocument.Parse(line).RootElement;
    }

    static List<string?> Strings(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(x => x.GetString()).ToList();

    [Fact]
    public void A_dump_is_one_json_line_with_scene_texts_targets_sounds_log_and_settings()
    {
        using var scene = new TinyScene();
        scene.App.Settings.SetInt("wins", 3);
        scene.App.Settings.SetString("name", "Zoë <b>");
        scene.App.Toasts.Show(scene.App, "Copied");

        scene.Run("wait 0.1\ndump", new FakeSounds("click"));

        var d = Parse(Assert.Single(scene.Output));
        Assert.Equal(TinyScene.Number, d.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.Equal(TinyScene.Name, d.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(["Hello", "Copied"], Strings(d, "labels"));
        // Assert.Single also proves that the title and the toast, which do show up as labels, are
        // not tap targets.
        var play = Assert.Single(d.GetProperty("targets").EnumerateArray());
        Assert.Equal("Play", play.GetProperty("name").GetString());
        // 400 x 200 reference units in the middle of a 540 x 960 viewport (half a pixel per unit).
        Assert.Equal([170.0, 430.0, 200.0, 100.0], play.GetProperty("rect").EnumerateArray().Select(x => x.GetDouble()));
        Assert.Equal(["click"], Strings(d, "sounds"));
        var settings = d.GetProperty("settings");
        Assert.Equal(3, settings.GetProperty("wins").GetInt32());
        Assert.Equal("Zoë <b>", settings.GetProperty("name").GetString());
        // The parsed value would be the same if the letters were written as escape sequences, so
        // the raw text is checked for readable characters too.
        Assert.Contains("\"name\":\"Zoë <b>\"", scene.Output[0]);
    }

    [Fact]
    public void Each_dump_has_the_log_lines_and_sounds_since_the_one_before()
    {
        using var scene = new TinyScene();
        scene.App.Log.Drain();
        var sounds = new FakeSounds("click", "win");
        scene.App.Log.Write("one");
        // The screenshot callback in TinyScene only records the name and logs nothing, so the
        // second and third dumps have nothing new to report.
        scene.Run("dump\nscreenshot shot.png\ndump\ndump", sounds);
        scene.App.Log.Write("after");

        var dumps = scene.Output.Select(Parse).ToList();
        Assert.Equal(3, dumps.Count);
        Assert.Equal(["one"], Strings(dumps[0], "log"));
        Assert.Equal(["click", "win"], Strings(dumps[0], "sounds"));
        Assert.Empty(Strings(dumps[1], "log"));
        Assert.Empty(Strings(dumps[1], "sounds"));
        Assert.Empty(Strings(dumps[2], "log"));
        // Dumps and Drain empty the same queue: "one" went with the first dump, and only the line
        // written after the last dump is left.
        Assert.Equal(["after"], scene.App.Log.Drain());
    }

    [Fact]
    public void Lines_logged_by_the_script_itself_reach_the_next_dump()
    {
        using var scene = new TinyScene();
        scene.App.Log.Drain();
        // Builds its own runner because TinyScene.Run passes a callback that does not log, while
        // this test needs the line SkipScreenshots writes.
        var runner = new ScriptRunner(scene.App, Script.Parse("dump\nscreenshot a.png\ndump", "t.txt"), "t.txt",
            ScriptRunner.SkipScreenshots(scene.App.Log), scene.Output.Add);
        while (runner.Tick()) scene.Host.Step();

        Assert.Empty(Strings(Parse(scene.Output[0]), "log"));
        Assert.Equal(["screenshot a.png skipped: no window in a headless run"], Strings(Parse(scene.Output[1]), "log"));
    }

    [Fact]
    public void Odd_texts_still_make_valid_json()
    {
        using var scene = new TinyScene();
        // A lone high surrogate has no valid UTF-8 form. The check below stops just before it, so
        // what takes its place is left open.
        scene.App.Log.Write("quote \" backslash \\ tab \t newline \n lone \ud800 surrogate");
        var d = Parse(Dump.Build(scene.App));
        Assert.StartsWith("quote \" backslash \\ tab \t newline \n lone ", Strings(d, "log")[^1]);
    }

    [Fact]
    public void Hidden_and_see_through_things_are_left_out()
    {
        using var scene = new TinyScene();
        // Two ways of being unseen: the inactive button must drop out of the targets, and the
        // title with zero alpha out of the labels.
        scene.Play.GameObject.SetActive(false);
        scene.App.Find("Title")!.GetComponent<Tavelo.Platform.UI.Label>()!.Alpha = 0;
        var d = Parse(Dump.Build(scene.App));
        Assert.Empty(Strings(d, "labels"));
        Assert.Empty(d.GetProperty("targets").EnumerateArray());
    }
}
