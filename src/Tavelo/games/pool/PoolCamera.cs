using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Pool;

/// <summary>
/// The perspective view from the first player's end: a fixed tilt, backed off and slid until the whole table, rails
/// included, fits between the score bar and the hint at any portrait shape. Refitted when the window changes.
/// </summary>
public class PoolCamera : Behaviour
{
    public const float Pitch = 64f, FieldOfView = 46f;
    /// <summary>Shares of the screen kept free: the bar at the top, the hint at the bottom, a little at the sides.</summary>
    public float TopShare = 0.15f, BottomShare = 0.06f, SideShare = 0.02f;
    /// <summary>The tilt below the horizon; a twin board sets its own.</summary>
    public float PitchDegrees = Pitch;

    Camera? camera;
    int fittedW, fittedH;

    static readonly Vector3[] TableCorners = BoxCorners(PoolTable.Width / 2 + PoolTable.CushionDepth + PoolTable.RailWidth,
        PoolTable.Length / 2 + PoolTable.CushionDepth + PoolTable.RailWidth, PoolTable.BedY + 0.75f, PoolTable.BedY - 1.9f);

    /// <summary>The points that must all be in view; a twin camera gives its own board's.</summary>
    protected virtual Vector3[] Corners => TableCorners;
    /// <summary>The height of the surface the view centres on.</summary>
    protected virtual float SurfaceY => PoolTable.BedY;

    /// <summary>The eight corners of a box centred over the middle of the surface.</summary>
    protected static Vector3[] BoxCorners(float halfX, float halfZ, float top, float bottom)
    {
        var list = new List<Vector3>();
        foreach (float sx in (ReadOnlySpan<float>)[-1, 1])
        foreach (float sz in (ReadOnlySpan<float>)[-1, 1])
        {
            list.Add(new Vector3(sx * halfX, top, sz * halfZ));
            list.Add(new Vector3(sx * halfX, bottom, sz * halfZ));
        }
        return list.ToArray();
    }

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (fittedW != App.Screen.Width || fittedH != App.Screen.Height) Fit();
    }

    public void Fit()
    {
        camera ??= GetComponent<Camera>();
        if (camera is null) return;
        fittedW = App.Screen.Width;
        fittedH = App.Screen.Height;
        camera.Orthographic = false;
        camera.FieldOfView = FieldOfView;
        Transform.EulerAngles = new Vector3(PitchDegrees, 0, 0);
        var forward = Transform.Forward;
        float focusZ = 0;
        float w = fittedW, h = fittedH;
        for (int pass = 0; pass < 4; pass++)
        {
            float lo = 5, hi = 300;
            for (int i = 0; i < 30; i++)
            {
                float d = (lo + hi) / 2;
                Transform.Position = new Vector3(0, SurfaceY, focusZ) - forward * d;
                if (Fits(camera, w, h, out _, out _)) hi = d;
                else lo = d;
            }
            Transform.Position = new Vector3(0, SurfaceY, focusZ) - forward * hi;
            Fits(camera, w, h, out float yLow, out float yHigh);
            float wantLow = h * BottomShare, wantHigh = h * (1 - TopShare);
            float miss = (yLow + yHigh - wantLow - wantHigh) / 2;
            var centre = camera.WorldToScreenPoint(new Vector3(0, SurfaceY, focusZ));
            var ahead = camera.WorldToScreenPoint(new Vector3(0, SurfaceY, focusZ + 1));
            float perUnit = ahead.Y - centre.Y;
            if (MathF.Abs(perUnit) < 1e-3f || MathF.Abs(miss) < 0.5f) break;
            focusZ += miss / perUnit;
        }
    }

    bool Fits(Camera cam, float w, float h, out float yLow, out float yHigh)
    {
        yLow = float.PositiveInfinity;
        yHigh = float.NegativeInfinity;
        bool fits = true;
        foreach (var c in Corners)
        {
            var s = cam.WorldToScreenPoint(c);
            if (!float.IsFinite(s.X)) return false;
            yLow = MathF.Min(yLow, s.Y);
            yHigh = MathF.Max(yHigh, s.Y);
            if (s.X < w * SideShare || s.X > w * (1 - SideShare) || s.Y < h * BottomShare || s.Y > h * (1 - TopShare)) fits = false;
        }
        return fits;
    }
}
