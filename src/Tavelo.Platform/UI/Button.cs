using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.UI;

/// <summary>A pressable control: it dips and darkens while held, springs back on release, and clicks on release over it.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    const float PressedScale = 0.92f;
    bool interactable = true;
    bool held;
    float scale = 1f, velocity;

    public Action? OnClick { get; set; }

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyTint(); }
    }

    public int ClickCount { get; private set; }

    public void AddListener(Action action) => OnClick += action;

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        held = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEvent e)
    {
        held = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled || !App.Ui.GroupInteractable(GameObject)) return;
        ClickCount++;
        velocity -= 2.5f; // a little kick so code-driven clicks also show
        OnClick?.Invoke();
    }

    protected internal override void OnDisable()
    {
        held = false;
        scale = 1f;
        velocity = 0;
        if (GameObject.GetComponent<UiRect>() is { } r) r.FeedbackScale = 1f;
        ApplyTint();
    }

    protected internal override void Update()
    {
        // A stiff spring towards the pressed or rest scale, in real time so it works while paused.
        float target = held ? PressedScale : 1f;
        float dt = Math.Min(Time.UnscaledDeltaTime, 1f / 30f);
        if (MathF.Abs(scale - target) < 0.0005f && MathF.Abs(velocity) < 0.001f)
        {
            if (scale == target) return;
            scale = target;
            velocity = 0;
        }
        else
        {
            velocity += ((target - scale) * 900f - velocity * 28f) * dt;
            scale += velocity * dt;
        }
        if (GameObject.GetComponent<UiRect>() is { } r) r.FeedbackScale = scale;
    }

    void ApplyTint()
    {
        if (GameObject.GetComponent<UiGraphic>() is not { } g) return;
        g.Tint = !interactable ? new Color(1, 1, 1, 0.45f) : held ? new Color(0.82f, 0.82f, 0.86f) : Color.White;
    }
}
