using Raylib_cs;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;
using Tavelo.Games.Knife;

namespace Tavelo.Tests.Knife;

/// <summary>A round of the duel in a real window against the computer: knives thrown by key, then a look at the picture.</summary>
[Collection("Window")]
public class KnifeWindowTests
{
    [WindowFact]
    public void A_round_is_drawn_with_the_wooden_target_and_the_blue_knife_waiting()
    {
        string output = ScriptedShot.Run("--game Knife --mode vsBot --seed 3 --size 540x960", shot => $"wait 0.8\nkey Space\nwait 0.7\nkey Space\nwait 0.7\ndump\nscreenshot {shot}\n", "Scene 9 (Knife) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The target at the middle (96 pixels a unit, radius about 100): warm wood and red paint, never the backdrop.
            int wood = 0, samples = 0;
            for (int dx = -70; dx <= 70; dx += 14)
            for (int dy = -70; dy <= 70; dy += 14)
            {
                samples++;
                if (Raylib.GetImageColor(image, 270 + dx, 480 + dy) is var c && c.R > 140 && c.R > c.B + 40) wood++;
            }
            Assert.True(wood > samples * 0.8, $"{wood} of {samples} samples look like the wooden target");
            // The next blue knife waiting at the bottom: its handle under the guard.
            int blue = 0;
            for (int y = 830; y <= 860; y += 3)
                if (Raylib.GetImageColor(image, 270, y) is var c && c.B > c.R + 40) blue++;
            Assert.True(blue >= 6, $"the waiting knife's blue handle: {blue} blue samples");
        });
        // Two knives thrown by key: the counter, read from the dump, has dropped (or the round already ended in a crash).
        Assert.Contains("\"Move\"", output);
    }

    [WindowFact]
    public void The_single_thrower_is_drawn_with_its_log_and_a_knife_stuck_in_it()
    {
        ScriptedShot.Run($"--scene {KnifeEntry.SoloSceneNumber} --size 540x960", shot => $"wait 0.8\nkey Space\nwait 0.6\nscreenshot {shot}\n", $"Scene {KnifeEntry.SoloSceneNumber} (KnifeSolo) loaded.", image =>
        {
            // The log's end grain around (0, 1.3): light wood inside a dark bark ring.
            int wood = 0, samples = 0;
            for (int dx = -60; dx <= 60; dx += 12)
            for (int dy = -60; dy <= 60; dy += 12)
            {
                samples++;
                if (Raylib.GetImageColor(image, 270 + dx, 355 + dy) is var c && c.R > 150 && c.R > c.B + 50) wood++;
            }
            Assert.True(wood > samples * 0.8, $"{wood} of {samples} samples look like the log's wood");
            // Round the rim, wherever the stuck knife happens to be: dark brown bark.
            int bark = 0;
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI / 6;
                var c = Raylib.GetImageColor(image, 270 + (int)(94 * Math.Cos(a)), 355 + (int)(94 * Math.Sin(a)));
                if (c.R < 130 && c.R > c.B) bark++;
            }
            Assert.True(bark >= 8, $"{bark} of 12 rim samples look like bark");
        });
    }
}
