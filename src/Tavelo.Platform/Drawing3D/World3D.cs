using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Drawing3D;

/// <summary>The 3D renderers and lights of an application, and how they become the frame's <see cref="DrawList3D"/>.</summary>
public sealed class World3D
{
    /// <summary>The light used when the scene has none: from above, a little from the left and the front.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public static readonly Color DefaultAmbient = new(0.4f, 0.4f, 0.42f);

    internal List<MeshRenderer> Renderers { get; } = new();
    internal List<DirectionalLight> Lights { get; } = new();

    public int RendererCount => Renderers.Count;

    /// <summary>Fills the list for a camera: the solid meshes in the order they were enabled, then the see-through ones.</summary>
    public void Fill(DrawList3D list, Camera camera)
    {
        list.Clear();
        if (Renderers.Count == 0) return;
        list.HasCamera = true;
        list.View = camera.ViewMatrix;
        list.Projection = camera.ProjectionMatrix;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        list.CameraPosition = eye;
        DirectionalLight? light = null;
        foreach (var l in Lights)
            if (l.IsActiveAndEnabled) { light = l; break; }
        if (light is null)
        {
            list.LightDirection = DefaultLightDirection;
            list.LightColor = Color.White;
            list.Ambient = DefaultAmbient;
        }
        else
        {
            var d = light.Direction;
            list.LightDirection = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : DefaultLightDirection;
            float k = MathF.Max(0, light.Intensity);
            list.LightColor = new Color(light.Color.R * k, light.Color.G * k, light.Color.B * k);
            list.Ambient = light.Ambient;
        }

        foreach (var r in Renderers)
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material || material.Color.A <= 0.001f) continue;
            var world = r.Transform.DrawnWorldMatrix;
            // A renderer scaled to nothing (a piece shrunk away) has nothing to show.
            if (MathF.Abs(world.GetDeterminant()) < 1e-12f) continue;
            bool seeThrough = material.IsSeeThrough;
            ref var d = ref list.Add(seeThrough);
            d.Mesh = mesh;
            d.World = world;
            d.Color = material.Color;
            d.Picture = material.Picture;
            d.Lit = material.Lit;
            d.Specular = material.Specular;
            d.Shininess = material.Shininess;
            d.Order = r.SortingOrder;
            d.Depth = seeThrough ? Vector3.Dot(world.Translation - eye, forward) : 0;
        }
        list.SortSeeThrough();
    }
}
