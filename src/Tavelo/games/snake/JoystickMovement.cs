using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.Snake;

/// <summary>
/// An on-screen stick: a pad (child 0) with a knob (the pad's child 0). Pressing or dragging gives an input of at
/// most length 1 from the pad's centre; lifting keeps it in <see cref="temp"/>. The computer's pad is hidden and
/// gets a fresh random direction every 2 s.
/// </summary>
public sealed class JoystickMovement : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float BotSeconds = 2f, BotFirst = 0.1f;

    public Image? joystickAreaImg;
    public Image? joystickHandleImg;
    public Vector2 joystickHandleImgInitialPosition;
    public Vector2 joystickInput;
    public Vector2 temp;
    public float handleArea = 0.6f;

    /// <summary>The finger holding the stick, so a second finger on the same pad cannot tug it.</summary>
    int? finger;

    public float HorizontalInput => joystickInput.X;
    public float VerticalInput => joystickInput.Y;

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) return;
        var pad = Transform.GetChild(0);
        joystickAreaImg = pad.GameObject.GetComponent<Image>();
        if (pad.ChildCount > 0) joystickHandleImg = pad.GetChild(0).GameObject.GetComponent<Image>();
        if (joystickHandleImg is not null) joystickHandleImgInitialPosition = joystickHandleImg.Rect.AnchoredPosition;
    }

    protected override void Start()
    {
        var snake = GetComponent<SnakeGame.PlayerController>()?.playerMovementObject;
        if (snake?.player != Player.Computer) return;
        // Above Easy the computer steers by looking (SnakeComputer), not by the random turns.
        if (GetComponent<SnakeComputer>() is not { Level: not ComputerLevel.Easy }) InvokeRepeating(MoveBot, BotFirst, BotSeconds);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEvent e)
    {
        finger ??= e.FingerId;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (finger is { } held && held != e.FingerId) return;
        if (!ScreenToPadPoint(e.Position, out var local) || joystickAreaImg is null) return;
        var size = joystickAreaImg.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        Steer(new Vector2(local.X / size.X * 2, local.Y / size.Y * 2));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (finger is { } held && held != e.FingerId) return;
        finger = null;
        Release();
    }

    protected override void OnDisable()
    {
        finger = null;
        joystickInput = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    /// <summary>Takes a raw stick vector: clipped to length 1, and the knob shows it.</summary>
    public void Steer(Vector2 raw)
    {
        joystickInput = raw.Length() > 1 ? Normalised(raw) : raw;
        PlaceKnob(joystickInput);
    }

    /// <summary>The stick let go: its last input is kept and the knob goes back to rest.</summary>
    public void Release()
    {
        temp = joystickInput;
        joystickInput = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    /// <summary>The computer's turn of the stick: a random direction of length 1 (zero if the draw is too short).</summary>
    public void MoveBot()
    {
        joystickInput = Vector2.Zero;
        var v = new Vector2(App.Random.Range(-0.06f, 0.06f), App.Random.Range(-0.06f, 0.06f));
        if (v.Length() > 0.00001f) joystickInput = Vector2.Normalize(v);
    }

    static Vector2 Normalised(Vector2 v) => v.Length() > 0.00001f ? Vector2.Normalize(v) : Vector2.Zero;

    void PlaceKnob(Vector2 input)
    {
        if (joystickHandleImg is null) return;
        var knob = joystickHandleImg.Rect;
        var size = knob.SizeDelta;
        knob.AnchoredPosition = input == Vector2.Zero
            ? joystickHandleImgInitialPosition
            : new Vector2(input.X * size.X / handleArea, input.Y * size.Y / handleArea);
    }

    /// <summary>A viewport pixel as a point in the pad's rectangle, relative to its pivot; false if it cannot be placed.</summary>
    bool ScreenToPadPoint(Vector2 pixel, out Vector2 local)
    {
        local = default;
        if (joystickAreaImg is null) return false;
        var canvas = joystickAreaImg.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.Scale <= 0) return false;
        if (!Matrix3x2.Invert(joystickAreaImg.Rect.ToCanvas, out var inverse)) return false;
        local = Vector2.Transform(canvas.PixelsToCanvas(pixel), inverse);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }
}
