/*
 * Tests the 3D side of the runtime through a RuntimeFixture that each test gets fresh and disposes
 * of afterwards. Camera tests map points between world and screen directly; draw list tests build
 * a scene in Open and read World3D from the frame that Draw returns; press tests add colliders
 * with Pad, send taps or drags through the host and read the journal that the probes share.
 * MakeCamera and Solid supply the scene objects, and Near and Near3 let vectors be compared within
 * a tolerance.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.Tests.Input;

namespace Tavelo.Platform.Tests.Drawing3D;

/// <summary>
/// The 3D camera, the frame's 3D draw list and presses through colliders, on a 540 × 960 viewport with a
/// perspective camera at (0, 0, −10) looking along +Z.
/// </summary>
public sealed class World3DTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    Camera MakeCamera(bool orthographic = false)
    {
        var cam = _rt.Make("Camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 60;
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// The position is relative to the parent when one is given. The alpha of the colour decides
    /// which list the box lands in: 1 goes to Solid, 0.5 to SeeThrough.
    /// </summary>
    MeshRenderer Solid(string name, Vector3 at, Color color, Transform? parent = null)
    {
        var go = _rt.Make(name, parent);
        go.Transform.LocalPosition = at;
        return go.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(Vector3.One);
            r.Material = new Material(color);
        });
    }

    [Fact]
    public void The_cameras_right_is_the_screens_right_and_its_up_is_up()
    {
        var cam = MakeCamera();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(270, 480), centre, new Near(0.01f));
        // One unit must move the point more than 10 pixels from the centre at (270, 480), which
        // proves the direction without fixing the scale. Screen y grows upwards.
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 280);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 490);
        // Turned to look straight down, the camera's up is +Z: far things show near the top.
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 2)).Y > 490);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 0)).X > 280);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pixels_ray_passes_through_the_point_drawn_there(bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        cam.Transform.Position = new Vector3(1, 6, -7);
        cam.Transform.LocalEulerAngles = new Vector3(40, -15, 5);
        foreach (var p in new[] { new Vector3(0.5f, 0, 1), new Vector3(-2, 1, 3) })
        {
            var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(p));
            // Projects p onto the ray to find the nearest point on it, which relies on a direction
            // of unit length.
            float along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"{p} is {Vector3.Distance(ray.GetPoint(along), p)} off its ray");
        }
    }

    [Fact]
    public void An_unturned_orthographic_camera_keeps_its_2d_mapping()
    {
        var cam = MakeCamera(orthographic: true);
        cam.OrthographicSize = 5;
        // Size 5 is half the visible height, so 480 pixels cover 5 units, 96 each: 96 pixels right
        // and 192 up are 1 and 2 units. The world point takes the camera's own z, -10.
        Assert.Equal(new Vector3(1, 2, -10), cam.ScreenToWorldPoint(new Vector2(270 + 96, 480 + 192)), new Near3(1e-4f));
        Assert.Equal(new Vector2(270 + 96, 480 + 192), cam.WorldToScreenPoint(new Vector3(1, 2, 0)), new Near(1e-3f));
    }

    [Fact]
    public void Odd_camera_settings_still_give_a_projection()
    {
        var cam = MakeCamera();
        // No field of view, a negative near plane and a NaN far plane together must still give a
        // finite first matrix entry. They stay set for the orthographic half, which adds a size of
        // 0.
        cam.FieldOfView = 0;
        cam.NearClip = -1;
        cam.FarClip = float.NaN;
        Assert.True(float.IsFinite(cam.ProjectionMatrix.M11));
        cam.Orthographic = true;
        cam.OrthographicSize = 0;
        Assert.True(float.IsFinite(cam.ProjectionMatrix.M11));
    }

    [Fact]
    public void The_draw_list_holds_solids_then_see_through_surfaces_farthest_first()
    {
        _rt.Open(_ =>
        {
            MakeCamera();
            Solid("Solid", Vector3.Zero, Color.Red);
            // Made nearest first, at distances 8 and 14 from the camera, so the expected order
            // cannot come from the order of creation.
            Solid("Near glass", new Vector3(0, 0, -2), new Color(0, 1, 0, 0.5f));
            Solid("Far glass", new Vector3(0, 0, 4), new Color(0, 0, 1, 0.5f));
            // An inactive object, a disabled renderer and a scale of zero each keep a box out of
            // both lists.
            Solid("Hidden", Vector3.Zero, Color.White).GameObject.SetActive(false);
            Solid("Off", Vector3.Zero, Color.White).Enabled = false;
            Solid("Shrunk", Vector3.Zero, Color.White).Transform.LocalScale = Vector3.Zero;
        });
        var list = _rt.Host.Draw().World3D;
        Assert.True(list.HasCamera);
        Assert.Equal([Color.Red], list.Solid.ToArray().Select(d => d.Color));
        Assert.Equal([new Color(0, 0, 1, 0.5f), new Color(0, 1, 0, 0.5f)], list.SeeThrough.ToArray().Select(d => d.Color));
        Assert.Equal(World3D.DefaultLightDirection, list.LightDirection);
    }

    [Fact]
    public void The_first_active_light_lights_the_world_along_its_forward_axis()
    {
        _rt.Open(_ =>
        {
            MakeCamera();
            Solid("Box", Vector3.Zero, Color.White);
            var sun = _rt.Make("Sun").AddComponent<DirectionalLight>();
            // A quarter turn about x swings forward from +Z to -Y, so the light shines straight
            // down.
            sun.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            sun.Intensity = 0.5f;
            sun.Ambient = new Color(0.1f, 0.2f, 0.3f);
        });
        var list = _rt.Host.Draw().World3D;
        Assert.Equal(-Vector3.UnitY, list.LightDirection, new Near3(1e-5f));
        // White, which the light has when no colour is set, times the intensity 0.5. The ambient
        // colour is not scaled by it.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), list.LightColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), list.Ambient);
    }

    [Fact]
    public void Steady_frames_of_a_3d_world_allocate_nothing()
    {
        _rt.Open(_ =>
        {
            MakeCamera();
            var parent = _rt.Make("Group").Transform;
            // Every fourth box is see-through, 10 of 40, so the measured frames also include the
            // farthest-first ordering.
            for (int i = 0; i < 40; i++) Solid("Box" + i, new Vector3(i % 8 - 4, i / 8 - 2, i % 3), i % 4 == 0 ? new Color(1, 1, 1, 0.5f) : Color.White, parent);
        });
        // Runs the scene before measuring, so work that first frames do once, such as compiling
        // methods and growing buffers, is not counted.
        _rt.Host.Step(5);
        _rt.Host.Draw();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            _rt.Host.Step();
            _rt.Host.Draw();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the scene really draws all 40 boxes, as an empty list could allocate nothing
        // too.
        Assert.Equal(40, _rt.Host.Draw().World3D.Count);
    }

    [Fact]
    public void A_material_copy_changes_alone()
    {
        var shared = new Material(Color.White) { Specular = 0.5f };
        var own = shared.Clone();
        own.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0.5f, own.Specular);
    }

    // ---- colliders and presses ----

    T Pad<T>(string name, Vector3 at, Action<T> setup) where T : Collider, new()
    {
        var go = _rt.Make(name);
        go.Transform.Position = at;
        go.Add(setup);
        go.Add<PointerProbe>(p => p.Journal = _rt.Journal);
        return go.GetComponent<T>()!;
    }

    [Fact]
    public void The_nearest_collider_along_the_ray_takes_the_press_and_keeps_the_drag()
    {
        BoxCollider? near = null;
        _rt.Open(_ =>
        {
            MakeCamera();
            Pad<BoxCollider>("Far", new Vector3(0, 0, 3), c => c.Size = new Vector3(4, 4, 1));
            near = Pad<BoxCollider>("Near", new Vector3(0, 0, 0), c => c.Size = Vector3.One);
        });
        // The pointer ends far outside Near, having crossed Far on the way. Far still hears
        // nothing, and the release gives no click because it is not over Near.
        _rt.Host.Drag(new Vector2(270, 480), new Vector2(500, 480), 0.1f);
        Assert.Equal(["Near.down", "Near.drag", "Near.drag", "Near.drag", "Near.drag", "Near.drag", "Near.drag", "Near.up"], _rt.Journal);

        _rt.Journal.Clear();
        near!.Enabled = false;
        _rt.Host.Tap(new Vector2(270, 480));
        Assert.Equal(["Far.down", "Far.up", "Far.click"], _rt.Journal);
    }

    [Fact]
    public void Colliders_turn_and_scale_with_their_objects()
    {
        _rt.Open(_ =>
        {
            MakeCamera();
            // A flat disc stood on its edge by turning: along Z its thickness, facing the camera.
            var disc = Pad<CylinderCollider>("Disc", Vector3.Zero, c =>
            {
                c.Axis = Axis3.Z;
                c.Radius = 0.5f;
                c.Height = 0.2f;
            });
            // Scaling makes the radius 0.5 × 3 = 1.5 and leaves the thickness at 0.2, so x = 1.3
            // hits below and x = 1.7 misses.
            disc.Transform.LocalScale = new Vector3(3, 3, 1);
            Pad<SphereCollider>("Ball", new Vector3(4, 0, 0), c => c.Radius = 0.5f);
        });
        var cam = Camera.Main!;
        var disc = _rt.App.Find("Disc")!.GetComponent<CylinderCollider>()!;
        // From the near plane, 0.1 in front of the camera, to the disc's face 0.1 before its middle.
        Assert.Equal(9.8f, disc.HitTest(cam, new Vector2(270, 480))!.Value, 3);
        Assert.NotNull(disc.HitTest(cam, cam.WorldToScreenPoint(new Vector3(1.3f, 0, 0))));
        Assert.Null(disc.HitTest(cam, cam.WorldToScreenPoint(new Vector3(1.7f, 0, 0))));
        _rt.Host.Tap(cam.WorldToScreenPoint(new Vector3(4, 0.3f, 0)));
        Assert.Equal(["Ball.down", "Ball.up", "Ball.click"], _rt.Journal);
    }

    [Fact]
    public void Script_targets_list_a_3d_object_only_where_a_tap_reaches_it()
    {
        _rt.Open(_ =>
        {
            MakeCamera();
            Pad<BoxCollider>("Behind", new Vector3(0, 0, 3), c => c.Size = Vector3.One);
            Pad<BoxCollider>("Front", new Vector3(0, 0, 0), c => c.Size = Vector3.One);
            Pad<SphereCollider>("Aside", new Vector3(-2, 1, 0), c => c.Radius = 0.5f);
        });
        var names = Targets.All(_rt.App).Select(t => t.Name).ToList();
        // Behind is left out because Front, nearer the camera on the same line, would take the
        // tap.
        Assert.Equal(["Front", "Aside"], names);
        var at = Targets.CentreOf(_rt.App, "Aside")!.Value;
        Assert.Equal(Camera.Main!.WorldToScreenPoint(new Vector3(-2, 1, 0)), at, new Near(4f));
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    sealed class Near3(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
