using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// Pauses and resumes game time and sound (Escape, or the pause and resume buttons), and runs the reset buttons. Buttons
/// are found by the name of what a press hits: a 3D object under the pointer, or an on-screen button passing its name.
/// </summary>
public class PauseManager : Behaviour
{
    public enum Page { PLAY = 0, PAUSE = 1 }

    static readonly ClassWide<bool> paused = new(false);

    public static bool isPaused { get => paused.Value; set => paused.Value = value; }

    /// <summary>The class-wide flag this controller keeps; a twin keeps its own.</summary>
    protected virtual bool Paused { get => isPaused; set => isPaused = value; }

    public GameObject? pausePlane;
    public Page currentPage;
    public RaycastHit hitInfo;
    public Ray ray;

    /// <summary>The scene to reload; the pool scene unless a twin sets its own.</summary>
    public int SceneNumber = PoolEntry.SceneNumber;

    protected override void Awake()
    {
        Paused = false;
        Time.TimeScale = 1;
        Time.FixedDeltaTime = 0.02f;
        App.Audio.MasterVolume = 1;
        pausePlane?.SetActive(false);
        currentPage = Page.PLAY;
    }

    protected override void OnDestroy()
    {
        // Leaving the scene never leaves the next one frozen or silent.
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = 1;
        App.Audio.MasterVolume = 1;
    }

    protected override void Update()
    {
        if (Input.GetPointerDown() && Camera.Main is { } camera)
        {
            ray = camera.ScreenPointToRay(Input.PointerPosition);
            if (App.Physics3D.Raycast(ray, out hitInfo) && hitInfo.GameObject is { } hit) Press(hit.Name);
        }
        if (PoolKeyTable.Pause.Up(Input)) Toggle();
    }

    public void Toggle()
    {
        if (currentPage == Page.PAUSE) Unpause();
        else if (currentPage == Page.PLAY) Pause();
        else currentPage = Page.PLAY;
    }

    /// <summary>What a button of the given name does; other names do nothing.</summary>
    public void Press(string name)
    {
        switch (name)
        {
            case "Btn-Pause":
            case "Btn-Resume":
                Toggle();
                break;
            case "Btn-Reset":
            case "Btn-Quit":
            case "Btn-Again":
                ProgressKeys.Clear(App.Settings);
                App.Scenes.Load(SceneNumber);
                break;
            case "Btn-Next":
                App.Scenes.Load(SceneNumber);
                break;
        }
    }

    public void Pause()
    {
        App.Log.Write("Game is Paused...");
        Paused = true;
        Time.TimeScale = 0;
        App.Audio.MasterVolume = 0;
        pausePlane?.SetActive(true);
        currentPage = Page.PAUSE;
    }

    public void Unpause()
    {
        App.Log.Write("Resume");
        Paused = false;
        Time.TimeScale = 1;
        App.Audio.MasterVolume = 1;
        pausePlane?.SetActive(false);
        currentPage = Page.PLAY;
    }
}
