/*
 * Checks the widgets that fit cameras and interface elements to the screen, and two that rotate
 * objects. Sizing rules are called directly as static functions with chosen widths and heights, so
 * no host is needed for them. The remaining tests attach the component in a Stage, whose screen is
 * 540x960 unless told otherwise, and step the host before reading the result.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Widgets;

public class ViewWidgetTests
{
    /// <summary>
    /// The quotient is an integer division: 2400 / 1080 gives 2 and 1080 / 2400 gives 0. A height
    /// of zero must yield quotient 0 and the portrait size instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2, 18.5f, "B")]
    [InlineData(1080, 2400, 0, 22.3f, "C")]
    [InlineData(1000, 1000, 1, 22.3f, "C")]
    [InlineData(1080, 0, 0, 22.3f, "C")]
    public void The_camera_size_follows_the_whole_number_quotient_of_width_by_height(int w, int h, int q, float size, string line) =>
        Assert.Equal((q, size, line), CameraScript.Choose(w, h));

    [Fact]
    public void On_a_portrait_screen_the_main_camera_gets_22_3_and_C_is_logged()
    {
        using var s = new Stage(app => new GameObject(app, "Fit").AddComponent<CameraScript>());
        s.Host.Step();
        Assert.Equal(22.3f, s.App.MainCamera!.OrthographicSize);
        var lines = new List<string>();
        // The default stage gives 540 / 960 = 0, the same case as the portrait rows above, so the
        // letter expected in the log is C.
        s.App.Log.TakeLines(lines);
        Assert.Contains("C", lines);
    }

    /// <summary>
    /// Here height is divided by width, again in whole numbers: 1920 / 1080 gives 1 and keeps 5,
    /// while 2160 / 1080 gives exactly 2 and switches to 5.63. A width of zero falls back to 5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 5.63f)]
    [InlineData(1080, 2160, 5.63f)] // exactly twice as tall
    [InlineData(1080, 1920, 5f)]
    [InlineData(1000, 1000, 5f)]
    [InlineData(1920, 1080, 5f)]
    [InlineData(0, 1080, 5f)]
    public void The_air_hockey_camera_size_follows_the_quotient_of_height_by_width(int w, int h, float size) =>
        Assert.Equal(size, Match_width_hieght_air.SizeFor(w, h));

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2520)]
    [InlineData(1920, 1080)]
    public void The_vertical_view_keeps_the_horizontal_one(int w, int h)
    {
        float vertical = MatchWidth.VerticalFor(60, w, h);
        // Works backwards from the vertical angle to the horizontal one. For 1080x1920 the
        // vertical view is about 91.5 degrees; tan(45.75°) × 1080 / 1920 is about 0.577, the
        // tangent of 30°, which gives 60 again.
        float horizontal = 2 * MathF.Atan(MathF.Tan(vertical / 2 * MathF.PI / 180) * w / h) * 180 / MathF.PI;
        Assert.Equal(60, horizontal, 2);
    }

    [Fact]
    public void Each_frame_the_perspective_camera_gets_the_vertical_view_for_the_screen()
    {
        Camera? cam = null;
        using var s = new Stage(app =>
        {
            cam = new GameObject(app, "Perspective").AddComponent<Camera>();
            cam.Orthographic = false;
            // A value other than the 60 used above shows that the component's own field reaches
            // the camera.
            cam.GameObject.Add<MatchWidth>(m => m.horizontalFoV = 50);
        });
        s.Host.Step();
        Assert.Equal(MatchWidth.VerticalFor(50, s.App.Screen.Width, s.App.Screen.Height), cam!.FieldOfView, 3);
    }

    [Theory]
    [InlineData(true, -60)]
    [InlineData(false, 0)]
    public void A_cut_out_moves_the_element_by_its_shift(bool notch, float y)
    {
        UiRect? rect = null;
        using var s = new Stage(app =>
        {
            var canvas = UiFactory.CreateCanvas(app);
            rect = UiFactory.Rect(canvas.Transform, "Bar", UiFactory.Anchor.Top, new Vector2(100), new Vector2(20, 0));
            rect.GameObject.Add<Notch_Setting>(n => n.TopPos = -60);
        }, notch: notch);
        s.Host.Step();
        // The horizontal offset of 20 must survive in both cases; only the vertical one reacts to
        // the cut-out.
        Assert.Equal(new Vector2(20, y), rect!.AnchoredPosition);
    }

    [Fact]
    public void Auto_rotation_counts_only_active_frames_so_it_resumes_where_it_stopped()
    {
        AutoRotate? spin = null;
        using var s = new Stage(app => spin = new GameObject(app, "Rays").AddComponent<AutoRotate>());
        s.Host.Step(10);
        Assert.Equal(-0.5f, spin!.Transform.LocalEulerAngles.Z, 4);
        spin.GameObject.SetActive(false);
        s.Host.Step(10);
        spin.GameObject.SetActive(true);
        s.Host.Step();
        // Ten frames turn it by -0.5 degrees, or -0.05 each. The ten inactive frames add nothing,
        // so the next active one is number 11 and gives -0.55; counting them all would give -1.05.
        Assert.Equal(11, spin.ctr);
        Assert.Equal(-0.55f, spin.Transform.LocalEulerAngles.Z, 4);
    }

    [Fact]
    public void Rotate_spins_about_the_vertical_axis_at_100_degrees_a_second_from_where_it_started()
    {
        Rotate? spin = null;
        using var s = new Stage(app =>
        {
            var go = new GameObject(app, "Coin");
            go.Transform.EulerAngles = new Vector3(20, 10, 0);
            spin = go.AddComponent<Rotate>();
        });
        s.Host.Step();
        // The start is read after the first frame, so whatever that frame turned does not count.
        // The 30 frames that follow last 0.5 s, which makes 50 degrees.
        float start = spin!.angle.Y;
        s.Host.Step(30);
        Assert.Equal(start + 50, spin.angle.Y, 1);
        Assert.Equal(20, spin.angle.X, 3);
        // A dot product close to 1 between unit quaternions means the same orientation, so the
        // transform really follows the angle field.
        Assert.True(Quaternion.Dot(Transform.EulerToQuaternion(spin.angle), spin.Transform.Rotation) > 0.99999f);
    }
}
