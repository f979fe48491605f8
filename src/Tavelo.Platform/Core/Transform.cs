using System.Numerics;

namespace Tavelo.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Rotation is kept as Euler
/// angles in degrees (applied Z, then X, then Y) so tweens can interpolate them numerically.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change here or above, so cached layouts know when to refresh.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Vector3 LocalEulerAngles { get => localEuler; set { localEuler = value; Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(localEuler);
        set { localEuler = QuaternionToEuler(value); Touch(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(localEuler)) *
        Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.WorldMatrix);
        set
        {
            if (parent is null) LocalPosition = value;
            else if (Matrix4x4.Invert(parent.WorldMatrix, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>The world rotation: the local one first, then the parent's (the product reads right to left).</summary>
    public Quaternion Rotation
    {
        get => parent is null ? LocalRotation : parent.Rotation * LocalRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => parent is null ? localEuler : QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>The scale as seen in the world, ignoring rotation and shear.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    // ---- the drawn pose: physics systems blend a moving body's drawing between its last two physics poses ----

    bool blendDrawn;
    Vector3 drawnFromPosition, drawnToPosition, drawnToEuler;
    Quaternion drawnFromRotation, drawnToRotation;

    /// <summary>
    /// Called by a physics system after a step that moved this object: it was at <paramref name="fromPosition"/> and
    /// <paramref name="fromRotation"/> (world) before the step and is where it is now after it. Until the next step the
    /// object is drawn between the two by <see cref="Timing.Clock.InterpolationAlpha"/>; game code still reads the pose
    /// after the step. Moving the object by code meanwhile (a teleport) draws it where it was put.
    /// </summary>
    public void SetDrawnMotion(Vector3 fromPosition, Quaternion fromRotation)
    {
        var world = WorldMatrix;
        blendDrawn = true;
        drawnFromPosition = fromPosition;
        drawnFromRotation = fromRotation;
        drawnToPosition = world.Translation;
        drawnToRotation = Rotation;
        drawnToEuler = localEuler;
    }

    /// <summary>Draws the object at its own pose again (a body that stopped moving, or opted out).</summary>
    public void ClearDrawnMotion() => blendDrawn = false;

    /// <summary>The world matrix drawing uses: the physics pose blended between steps, for this object and what it carries.</summary>
    public Matrix4x4 DrawnWorldMatrix
    {
        get
        {
            if (blendDrawn)
            {
                var world = WorldMatrix;
                if (world.Translation == drawnToPosition && localEuler == drawnToEuler)
                {
                    float a = GameObject.App.Time.InterpolationAlpha;
                    if (a >= 1f) return world;
                    var position = Vector3.Lerp(drawnFromPosition, drawnToPosition, a);
                    var rotation = Quaternion.Slerp(drawnFromRotation, drawnToRotation, a);
                    // world = shape × pose; drawn = shape × blended pose.
                    var undo = Matrix4x4.CreateTranslation(-drawnToPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(drawnToRotation));
                    return world * undo * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
                }
            }
            return parent is null ? LocalMatrix : LocalMatrix * parent.DrawnWorldMatrix;
        }
    }

    /// <summary>Where the object is drawn this frame (see <see cref="DrawnWorldMatrix"/>).</summary>
    public Vector3 DrawnPosition => DrawnWorldMatrix.Translation;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world;

    /// <summary>Moves under a new parent; by default the object stays where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        GameObject.App.OnHierarchyChanged(GameObject, wasActive);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
        Touch();
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    void Touch()
    {
        Version++;
        foreach (var c in children) c.Touch();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    const float Deg = MathF.PI / 180f;

    /// <summary>Z first, then X, then Y, in degrees.</summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of the Z-X-Y composition above.
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x / Deg), Wrap(y / Deg), Wrap(z / Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
