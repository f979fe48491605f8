using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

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
    /// <summary>
    /// The board's corners sweep a circle of this radius (at the frame's top) as the view turns; it is kept between
    /// the bottom of <see cref="TopControls"/> and the top of <see cref="BottomControls"/>, and centred there.
    /// </summary>
    public float SweepRadius = (4 + CheckersMeshes.FrameWidth) * MathF.Sqrt(2);
    public float SweepHeight = CheckersMeshes.FrameTop;
    public List<UiRect> TopControls = new();
    public List<UiRect> BottomControls = new();
    /// <summary>Clear space kept between the turning board and the controls, in reference units.</summary>
    public float ControlsMargin = 12;

    public Camera? Camera;
    public Transform? Rig;
    public Transform? TopDownTransform;
    /// <summary>Shown only in the perspective view.</summary>
    public GameObject? PerspectiveOnly;

    Vector3 perspectiveLocalPosition;
    Quaternion perspectiveLocalRotation = Quaternion.Identity;
    float fittedAspect, fittedFieldOfView;
    (float Low, float High) fittedBand;
    int bandRetries;

    protected override void LateUpdate()
    {
        if (Camera is null) return;
        float aspect = Aspect;
        if (Camera.Orthographic)
        {
            if (aspect != fittedAspect) FitTopDown();
        }
        else if (aspect != fittedAspect || Camera.FieldOfView != fittedFieldOfView) ShowPerspective();
        // The controls are laid out after the first fit; try again a few frames until their band is known.
        else if (fittedBand == default && bandRetries < 10)
        {
            bandRetries++;
            ShowPerspective();
        }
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

    /// <summary>
    /// The camera's place on the rig in its standard turn: on the pitched line, far enough back that the board's near
    /// edge fits the screen's width and its swept circle fits between the controls, then slid along its own up axis so
    /// that circle sits in the middle of the free band.
    /// </summary>
    void FitPerspective()
    {
        var cam = Camera!;
        fittedAspect = Aspect;
        fittedFieldOfView = cam.FieldOfView;
        fittedBand = Band();
        float pitch = Pitch * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0, MathF.Cos(pitch), MathF.Sin(pitch));
        float tanHalf = MathF.Tan(Math.Clamp(fittedFieldOfView, 1f, 170f) * MathF.PI / 360f);
        float halfAcross = MathF.Max(tanHalf * fittedAspect, 1e-3f);
        // The near edge sits this far in front of the camera when it stands at distance L: its depth is L plus its offset along the view.
        float distance = NearEdgeHalfWidth / halfAcross - Vector3.Dot(NearEdge - LookAt, forward);
        float lift = 0;
        var (low, high) = fittedBand;
        if (high - low > 0.05f)
        {
            if (!Fits(distance))
            {
                float near = distance, far = distance * 2;
                while (!Fits(far) && far < distance * 64) far *= 2;
                for (int i = 0; i < 30; i++)
                {
                    float mid = (near + far) / 2;
                    if (Fits(mid)) far = mid;
                    else near = mid;
                }
                distance = far;
            }
            // The board at rest sits in the middle of the band, as far as the swept circle lets it: lifting moves
            // everything down, so the circle's top bounds the lift from below and its bottom from above.
            float atRest = Lift(distance, (low + high) / 2, BoardSpan);
            float least = Lift(distance, high, (l, s) => (SweepSpan(l, s).High, SweepSpan(l, s).High));
            float most = Lift(distance, low, (l, s) => (SweepSpan(l, s).Low, SweepSpan(l, s).Low));
            lift = most >= least ? Math.Clamp(atRest, least, most) : (least + most) / 2;

            bool Fits(float l)
            {
                var (lo, hi) = SweepSpan(l, 0);
                return hi - lo <= high - low;
            }
        }
        var eye = LookAt - forward * distance + up * lift;
        var rig = Transform.EulerToQuaternion(RigEuler);
        var inverse = Quaternion.Inverse(rig);
        var rigPosition = Rig?.Position ?? Vector3.Zero;
        perspectiveLocalPosition = Vector3.Transform(eye - rigPosition, inverse);
        perspectiveLocalRotation = inverse * Transform.EulerToQuaternion(new Vector3(Pitch, 0, 0));

        // Where the swept circle lands on screen (-1 bottom to 1 top) with the camera back l and lifted s along its up axis.
        (float Low, float High) SweepSpan(float l, float s) => Span(l, s, SweepRadius, 48, 0);

        // The board's own square at rest, by its four corners.
        (float Low, float High) BoardSpan(float l, float s) => Span(l, s, SweepRadius, 4, MathF.PI / 4);

        (float Low, float High) Span(float l, float s, float radius, int points, float phase)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int k = 0; k < points; k++)
            {
                float a = phase + k * MathF.Tau / points;
                var p = new Vector3(radius * MathF.Cos(a), SweepHeight, radius * MathF.Sin(a)) - LookAt;
                float depth = MathF.Max(Vector3.Dot(p, forward) + l, 1e-3f);
                float y = (Vector3.Dot(p, up) - s) / (depth * tanHalf);
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
            return (lo, hi);
        }

        // The lift that puts the middle of a span at the target height; a larger lift moves everything down.
        float Lift(float l, float target, Func<float, float, (float Low, float High)> span)
        {
            float below = -l * 4, above = l * 4;
            for (int i = 0; i < 40; i++)
            {
                float mid = (below + above) / 2;
                var (lo, hi) = span(l, mid);
                if ((lo + hi) / 2 > target) below = mid;
                else above = mid;
            }
            return (below + above) / 2;
        }
    }

    /// <summary>The free band between the controls, from -1 (screen bottom) to 1 (top); empty until the controls are laid out.</summary>
    (float Low, float High) Band()
    {
        if (TopControls.Count == 0 || BottomControls.Count == 0) return (0, 0);
        App.Ui.Layout();
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var r in TopControls)
            if (r.GameObject.ActiveInHierarchy && CanvasBounds(r) is { } b) top = MathF.Min(top, b.Min);
        foreach (var r in BottomControls)
            if (r.GameObject.ActiveInHierarchy && CanvasBounds(r) is { } b) bottom = MathF.Max(bottom, b.Max);
        if (top == float.MaxValue || bottom == float.MinValue) return (0, 0);
        var canvas = TopControls[0].GameObject.GetComponentInParent<Canvas>();
        float height = canvas?.Size.Y ?? 0;
        if (height <= 0) return (0, 0);
        float low = (bottom + ControlsMargin) / height * 2 - 1, high = (top - ControlsMargin) / height * 2 - 1;
        return high > low ? (low, high) : (0, 0);
    }

    /// <summary>A laid-out rectangle's lowest and highest canvas y, or null before its first layout.</summary>
    static (float Min, float Max)? CanvasBounds(UiRect r)
    {
        if (r.Size == Vector2.Zero) return null;
        float a = Vector2.Transform(r.LocalMin, r.ToCanvas).Y, b = Vector2.Transform(r.LocalMin + r.Size, r.ToCanvas).Y;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }
}
