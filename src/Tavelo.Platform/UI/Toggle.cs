/*
 * Each toggle holds its own state, while its group enforces the single choice: switching on calls
 * NotifyOn, which switches the other members off through their IsOn. A click is checked against
 * Interactable and the group's switch-off rule; setting IsOn from code skips both.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.UI;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    public Action<bool>? OnValueChanged { get; set; }
    /// <summary>Shown while the toggle is on.</summary>
    public GameObject? Checkmark { get; set; }
    public bool Interactable { get; set; } = true;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            // A toggle that joins while on wins over the members already on.
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable || !App.Ui.GroupInteractable(GameObject)) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        // An unchanged value raises no event but still syncs the checkmark, which may have been
        // assigned after the state was set.
        if (isOn == value) { Checkmark?.SetActive(value); return; }
        isOn = value;
        Checkmark?.SetActive(value);
        // Others switched off here raise their events before this toggle's own, even when notify
        // is false.
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    protected internal override void OnDestroy() => group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Set calls NotifyOn for true alone, so switching these off does not recurse.
        foreach (var t in toggles)
            if (t != on && t.IsOn) t.IsOn = false;
    }

    /// <summary>
    /// Works even when AllowSwitchOff is false, as OnPointerClick makes that check, not IsOn.
    /// </summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in toggles) t.IsOn = false;
    }
}
