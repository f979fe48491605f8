using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Checkers;

/// <summary>
/// What the two view events do to the camera. The perspective view rides the turning rig, backed off just enough
/// that the board's near edge fits the screen's width at the current field of view; the top-down view is an
/// orthographic camera straight above the board, fitted to the screen and still whatever the rig does.
/// </summary>
public sealed class CameraViews : Behaviour
{
    /// <summary>Half the board's width and depth (with the frame and the stacks) that the top-down view must show.</summary>
    public Vector2 TopDownHalfExtent = new(4.75f, 6.2f);
    /// <summary>The perspective camera looks at this point, pitched down this many degrees.</summary>
    public Vector3 LookAt = Vector3.Zero;
    public float Pitch = 62f;
    /// <summary>The middle of the board's near edge and the half width that must fit across the screen there.</summary>
    public Vector3 NearEdge = new(0, 0.27f, -5f);
    public float NearEdgeHalfWidth = 4.55f;
    /// <summary>The rig's standard turn, which the camera's place on the rig is worked out for.</summary>
    public Vector3 RigEuler;

    public Camera? Camera;
    public Transform? Rig;
    public Transform? TopDownTransform;
    /// <summary>Shown only in the perspective view.</summary>
    public GameObject? PerspectiveOnly;

    Vector3 perspectiveLocalPosition;
    Quaternion perspectiveLocalRotation = Quaternion.Identity;
    float fittedAspect, fittedFieldOfView;

    protected override void LateUpdate()
    {
        if (Camera is null) return;
        float aspect = Aspect;
        if (Camera.Orthographic)
        {
            if (aspect != fittedAspect) FitTopDown();
        }
        else if (aspect != fittedAspect || Camera.FieldOfView != fittedFieldOfView) ShowPerspective();
    }

    float Aspect => App.Screen.Width / (float)Math.Max(1, App.Screen.Height);

    public void ShowPerspective()
    {
        if (Camera is null) return;
        FitPerspective();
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
        FitTopDown();
        PerspectiveOnly?.SetActive(false);
    }

    void FitTopDown()
    {
        fittedAspect = Aspect;
        Camera!.OrthographicSize = MathF.Max(TopDownHalfExtent.Y, TopDownHalfExtent.X / MathF.Max(fittedAspect, 0.01f));
    }

    /// <summary>The camera's place on the rig in its standard turn: on the pitched line through the look-at point, far enough back.</summary>
    void FitPerspective()
    {
        var cam = Camera!;
        fittedAspect = Aspect;
        fittedFieldOfView = cam.FieldOfView;
        float pitch = Pitch * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        float halfHeight = MathF.Tan(Math.Clamp(fittedFieldOfView, 1f, 170f) * MathF.PI / 360f);
        float halfAcross = MathF.Max(halfHeight * fittedAspect, 1e-3f);
        // The near edge sits this far in front of the camera when it stands at distance L: its depth is L plus its offset along the view.
        float distance = NearEdgeHalfWidth / halfAcross - Vector3.Dot(NearEdge - LookAt, forward);
        var eye = LookAt - forward * distance;
        var rig = Transform.EulerToQuaternion(RigEuler);
        var inverse = Quaternion.Inverse(rig);
        var rigPosition = Rig?.Position ?? Vector3.Zero;
        perspectiveLocalPosition = Vector3.Transform(eye - rigPosition, inverse);
        perspectiveLocalRotation = inverse * Transform.EulerToQuaternion(new Vector3(Pitch, 0, 0));
    }
}
