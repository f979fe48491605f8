using System.Numerics;
using Tavelo.Games.Checkers;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games;

/// <summary>
/// The camera rig: horizontal drags spin the view around the board (the other way in the upper half of the screen)
/// and the spin dies away; it switches between the perspective and the top-down view and fits the field of view.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The camera-space canvas stands this far in front of the camera; its sides measure the view's width.</summary>
    public const float CanvasPlaneDistance = 100f;

    public Transform? Target;
    /// <summary>The full-screen see-through image the drag field covers; it never takes presses, so they reach the board.</summary>
    public Image? RotateFieldImage;
    public DragField? CameraDrag;
    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public float Speed = 1f;
    /// <summary>When set, <see cref="Speed"/> follows the screen: this many degrees for a drag across its whole width.</summary>
    public float DegreesPerScreenWidth;
    /// <summary>How fast a spin dies away: its rate falls by e every 1/SpeedToStop seconds.</summary>
    public float SpeedToStop = 1f;
    public Transform? LeftCanvasSide, RightCanvasSide;
    public Transform? PerspectiveTransform, StandardTransform, TopDownTransform;
    public GameController? GameController;
    public Action? PerspectiverCameraEvent, NonPerspectiveCameraEvent;

    bool isPerspective;
    int _multiplier = 1;
    float _valueToRotate;
    float _currentFieldOfView;

    public float ValueToRotate => _valueToRotate;
    public float CurrentFieldOfView => _currentFieldOfView;

    /// <summary>Setting it lets the drag field listen only in the perspective view and raises the matching event on a change.</summary>
    public bool IsPerspectiveCamera
    {
        get => isPerspective;
        set
        {
            bool changed = value != isPerspective;
            isPerspective = value;
            if (CameraDrag is { } drag) drag.AcceptsPointer = value;
            if (!changed) return;
            if (value) PerspectiverCameraEvent?.Invoke();
            else NonPerspectiveCameraEvent?.Invoke();
        }
    }

    protected override void Awake()
    {
        if (CameraDrag is { } drag) drag.Dragged += OnDrag;
        // The scene opens in the perspective view; the board asks which view it is before this starts.
        InitCamera();
    }

    protected override void OnDestroy()
    {
        if (CameraDrag is { } drag) drag.Dragged -= OnDrag;
    }

    protected override void Start()
    {
        PlaceCanvasSides();
        float d = LeftCanvasSide is { } l && RightCanvasSide is { } r ? Vector3.Distance(l.Position, r.Position) : 0;
        _currentFieldOfView = MathF.Abs(d * 56f / -189.05f + 56f) + 56f;
        if (Camera.Main is { } cam) cam.FieldOfView = _currentFieldOfView;
        InitCamera();
        CameraDrag?.SendDrag(new PointerEvent(0, Vector2.Zero, Vector2.Zero, Vector2.Zero, CameraDrag.GameObject));
    }

    /// <summary>
    /// The canvas is a camera-space one: its sides are where the view's left and right edges cross a plane
    /// <see cref="CanvasPlaneDistance"/> in front of the camera, at the camera's field of view as the scene opens.
    /// </summary>
    void PlaceCanvasSides()
    {
        if (Camera.Main is not { } cam) return;
        var screen = App.Screen;
        var forward = cam.Transform.Forward;
        var eye = cam.Transform.Position;
        Vector3 OnPlane(Vector2 pixel)
        {
            var ray = cam.ScreenPointToRay(pixel);
            float along = Vector3.Dot(ray.Direction, forward);
            return along > 1e-6f ? eye + ray.Direction * (CanvasPlaneDistance / along) : eye;
        }
        if (LeftCanvasSide is { } left) left.Position = OnPlane(new Vector2(0, screen.Height / 2f));
        if (RightCanvasSide is { } right) right.Position = OnPlane(new Vector2(screen.Width, screen.Height / 2f));
    }

    /// <summary>Starts in the perspective view without raising its event.</summary>
    public void InitCamera()
    {
        isPerspective = true;
        if (CameraDrag is { } drag) drag.AcceptsPointer = true;
    }

    public void OnDrag(PointerEvent e)
    {
        // A resized window keeps the feel: the same share of the screen turns the board as far.
        if (DegreesPerScreenWidth > 0) Speed = DegreesPerScreenWidth / Math.Max(1, App.Screen.Width);
        _multiplier = e.Position.Y > App.Screen.Height / 2 ? -1 : 1;
        _valueToRotate = e.Delta.X * _multiplier * Speed;
    }

    /// <summary>Sets this frame's turn in degrees, as a drag would (the arrow keys pass their rate times the frame time).</summary>
    public void Nudge(float degreesThisFrame)
    {
        if (isPerspective) _valueToRotate = degreesThisFrame;
    }

    /// <summary>
    /// The rig turns by this frame's value first and the value then dies away, so a drag turns the board by exactly
    /// what the finger moved and only the flick's speed carries on. The decay is exponential in game time, so the
    /// spin settles in the same time at any frame rate.
    /// </summary>
    protected override void Update()
    {
        if (!isPerspective || Target is null) return;
        if (MathF.Abs(_valueToRotate) < 1e-3f)
        {
            _valueToRotate = 0;
            return;
        }
        var e = Target.LocalEulerAngles;
        float z = (e.Z + _valueToRotate) % 360f;
        Target.LocalEulerAngles = e with { Z = z < 0 ? z + 360f : z };
        _valueToRotate = float.Lerp(_valueToRotate, 0, 1 - MathF.Exp(-Math.Max(0, Time.DeltaTime) * SpeedToStop));
    }

    public void SetCameraState()
    {
        _valueToRotate = 0;
        IsPerspectiveCamera = !IsPerspectiveCamera;
        if (GameController is { IsGameStart: true, BoardViewCompoennt: { } board }) board.InitCurrentTurnObjects();
    }

    /// <summary>Turns the perspective view half round, so the second side's player looks at the board from Black's edge.</summary>
    public void TurnRound()
    {
        if (Target is null) return;
        App.Tweens.KillAll(Target, complete: true);
        var e = Target.LocalEulerAngles;
        Target.DoLocalRotate(e with { Z = e.Z + 180f }, 0.4f).SetEase(Ease.OutSine);
    }

    public void ResetCamera()
    {
        _valueToRotate = 0;
        if (Target is null) return;
        App.Tweens.KillAll(Target, complete: false);
        if (StandardTransform is { } standard) Target.DoLocalMove(standard.Position, 0.2f).SetEase(Ease.OutSine);
        if (PerspectiveTransform is { } pose) Target.DoLocalRotate(pose.EulerAngles, 0.2f).SetEase(Ease.OutSine);
    }
}
