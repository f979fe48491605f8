using Tavelo.Platform.Core;

namespace Tavelo.Platform.Drawing3D;

/// <summary>Draws a mesh with a material at its object's place in the 3D world.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Among see-through surfaces at about the same depth, higher orders are drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => App.World3D.Renderers.Add(this);
    protected internal override void OnDisable() => App.World3D.Renderers.Remove(this);
}
