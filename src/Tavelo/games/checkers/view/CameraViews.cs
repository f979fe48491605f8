using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Checkers;

/// <summary>
/// What the two view events do to the camera: the perspective view rides the turning rig; the top-down view is an
/// orthographic camera straight above the board, fitted to the screen and still whatever the rig does.
/// </summary>
public sealed class CameraViews : Behaviour
{
    /// <summary>Half the board's width and depth (with the frame and the stacks) that the top-down view must show.</summary>
    public Vector2 TopDownHalfExtent = new(4.75f, 6.2f);

    public Camera? Camera;
    public Transform? Rig;
    public Transform? TopDownTransform;
    /// <summary>Shown only in the perspective view.</summary>
    public GameObject? PerspectiveOnly;

    Vector3 perspectiveLocalPosition;
    Quaternion perspectiveLocalRotation = Quaternion.Identity;

    protected override void Awake()
    {
        if (Camera is null) return;
        perspectiveLocalPosition = Camera.Transform.LocalPosition;
        perspectiveLocalRotation = Camera.Transform.LocalRotation;
    }

    public void ShowPerspective()
    {
        if (Camera is null) return;
        var t = Camera.Transform;
        t.SetParent(Rig, keepWorldPose: false);
        t.LocalPosition = perspectiveLocalPosition;
        t.LocalRotation = perspectiveLocalRotation;
        Camera.Orthographic = false;
        PerspectiveOnly?.SetActive(true);
    }

    public void ShowTopDown()
    {
        if (Camera is null) return;
        var t = Camera.Transform;
        t.SetParent(null, keepWorldPose: false);
        if (TopDownTransform is { } pose)
        {
            t.Position = pose.Position;
            t.Rotation = pose.Rotation;
        }
        Camera.Orthographic = true;
        var screen = App.Screen;
        float aspect = screen.Width / (float)Math.Max(1, screen.Height);
        Camera.OrthographicSize = MathF.Max(TopDownHalfExtent.Y, TopDownHalfExtent.X / MathF.Max(aspect, 0.01f));
        PerspectiveOnly?.SetActive(false);
    }
}
