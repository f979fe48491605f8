using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// How a mesh's surface looks: a colour (with alpha) times an optional picture, lit by the scene's light or shown
/// as it is. Shared by every renderer that holds it, so changing one shared material changes them all.
/// </summary>
public sealed class Material
{
    public Material(Color color, Picture? picture = null)
    {
        Color = color;
        Picture = picture;
    }

    public Color Color { get; set; }
    public Picture? Picture { get; set; }
    /// <summary>False to show the colour and picture as they are, unshaded (markers, shadows, glows).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Strength of the light's highlight, 0 for none.</summary>
    public float Specular { get; set; } = 0.25f;
    /// <summary>How tight the highlight is: higher is smaller and glossier.</summary>
    public float Shininess { get; set; } = 32f;
    /// <summary>
    /// See-through surfaces are drawn after solid ones, farthest first, and do not hide what lies behind them.
    /// Set it for pictures with soft edges; a colour with alpha under 1 is see-through anyway.
    /// </summary>
    public bool Transparent { get; set; }

    internal bool IsSeeThrough => Transparent || Color.A < 0.999f;

    /// <summary>A separate copy, for a renderer that changes its own look.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
