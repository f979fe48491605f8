using System.Numerics;

namespace Tavelo.Platform.Core;

/// <summary>A named builder of objects; each spawned copy is called "&lt;name&gt;(Clone)".</summary>
public sealed class Template
{
    readonly Action<GameObject> build;
    readonly string cloneName;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        cloneName = name + "(Clone)";
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy; its behaviours wake only once the whole copy is built.</summary>
    public GameObject Spawn(Transform? parent = null, Vector3? position = null, Vector3? eulerAngles = null)
    {
        var app = parent?.GameObject.App ?? App.Current;
        app.BeginConstruction();
        try
        {
            var go = new GameObject(app, cloneName, parent);
            if (position is { } p) go.Transform.Position = p;
            if (eulerAngles is { } e) go.Transform.EulerAngles = e;
            build(go);
            return go;
        }
        finally { app.EndConstruction(); }
    }
}
