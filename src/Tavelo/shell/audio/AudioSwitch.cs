using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Storage;
using Tavelo.Platform.UI;

namespace Tavelo.Shell;

/// <summary>What the sound and music switches share: the stored value (0 = on) and the picture on the home button.</summary>
internal static class AudioSwitch
{
    /// <summary>A switch never stored before is stored as on.</summary>
    public static void EnsureStored(SettingsStore settings, string key)
    {
        if (settings.HasKey(key)) return;
        settings.SetInt(key, 0);
        settings.Commit();
    }

    /// <summary>Anything but 0 starts the switch off.</summary>
    public static bool IsStoredOff(SettingsStore settings, string key) => settings.GetInt(key) != 0;

    public static void Show(GameObject? button, Picture? picture)
    {
        if (button is { IsDestroyed: false } && button.GetComponent<Image>() is { } image) image.Picture = picture;
    }
}
