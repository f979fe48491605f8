using Tavelo.Platform.Core;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Services;

/// <summary>Whether the application is in front of the player; the numbers are those the ad networks report.</summary>
public enum AppState { Background = 0, Foreground = 1 }

/// <summary>What the games ask of the device: links, sharing, quitting, app facts and focus changes.</summary>
public sealed class PlatformServices
{
    readonly App app;

    internal PlatformServices(App app) => this.app = app;

    public string PackageId { get; set; } = "com.tavelo.games";
    public string PlatformName { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Opens a link; the host decides how. Only http and https are ever handed on.</summary>
    public Func<string, bool> LinkHandler { get; set; } = _ => false;
    /// <summary>Writes text to the clipboard; the headless host only records it.</summary>
    public Action<string> ClipboardWriter { get; set; } = _ => { };

    /// <summary>The folder the game keeps its files in.</summary>
    public string DataFolder { get; set; } = "";
    public List<string> OpenedLinks { get; } = new();
    public string? LastClipboardText { get; private set; }
    public bool QuitRequested { get; private set; }
    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? AppStateChanged;

    public bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            app.Log.Warn($"Refused to open link \"{LogText.Clean(url)}\": only http and https links open.");
            return false;
        }
        OpenedLinks.Add(uri.AbsoluteUri);
        if (LinkHandler(uri.AbsoluteUri)) return true;
        // No browser opener here: the player still gets the address, and is told where it went.
        CopyToClipboard(uri.AbsoluteUri);
        app.Toasts.Show(app, LinkCopiedToast);
        return false;
    }

    public const string LinkCopiedToast = "Couldn't open the link — it is copied to the clipboard";

    void CopyToClipboard(string text)
    {
        LastClipboardText = text;
        try { ClipboardWriter(text); }
        catch (Exception e) { app.Log.Warn($"Clipboard unavailable: {e.Message}"); }
    }

    /// <summary>On desktop sharing copies the message and says so.</summary>
    public void Share(string subject, string text)
    {
        CopyToClipboard(subject.Length == 0 ? text : subject + "\n" + text);
        app.Toasts.Show(app, "Link copied to the clipboard - paste it to share!");
    }

    public void Quit()
    {
        if (!QuitRequested) app.Log.Write("Quit requested.");
        QuitRequested = true;
    }

    internal void SetState(AppState state)
    {
        if (state == State) return;
        State = state;
        AppStateChanged?.Invoke(state);
    }
}
