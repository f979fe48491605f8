using System.Collections;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.Checkers;

public sealed partial class BoardController
{
    public Toggle? WhiteToggle, BlackToggle;
    public ToggleGroup? ToggleGroup;
    /// <summary>A full-screen see-through image that swallows every tap while it is enabled.</summary>
    public Image? BlockRaycastImage;

    CheckerColor _choosenCheckerColor = CheckerColor.White;
    bool _isRandomColor;
    Routine? startRoutine, randomRoutine;

    public bool IsRandomColorRunning => _isRandomColor;
    public CheckerColor ChosenCheckerColor => _choosenCheckerColor;

    /// <summary>The player chose a colour: a new game in it starts 0.5 s later, taps blocked meanwhile.</summary>
    public void SetColorPlayer(UserColor userColor)
    {
        // Across two machines the host is White: a colour change would start a game on one machine only.
        if (_isRandomColor || Net is not null) return;
        Block(true);
        if (GameControllerComponent is { } controller) controller.CurrentUserColor = userColor;
        _choosenCheckerColor = userColor == UserColor.Black ? CheckerColor.Black : CheckerColor.White;
        if (_shadowCheckerMaterial is { } marker) marker.Color = userColor == UserColor.Black ? _shadowBlackColor : _shadowWhiteColor;
        StartNewGame();
    }

    public void StartNewGame()
    {
        StopRoutine(startRoutine);
        startRoutine = StartRoutine(StartNewGameRoutine());
    }

    IEnumerator StartNewGameRoutine()
    {
        yield return Wait.Seconds(0.5f);
        ToggleGroup?.SetAllTogglesOff();
        GameControllerComponent?.StartGame();
        Block(false);
    }

    /// <summary>Lets chance pick the colour, flickering between the two faster and faster.</summary>
    public void IsRandomColor()
    {
        if (Net is not null) return;
        StopRoutine(randomRoutine);
        randomRoutine = StartRoutine(RandColor());
    }

    IEnumerator RandColor()
    {
        _isRandomColor = true;
        Block(true);
        yield return Wait.Seconds(0.5f);
        int count = App.Random.Range(5, 10);
        for (int i = 1; i <= count; i++)
        {
            PlayRandom();
            if (WhiteToggle is not null) WhiteToggle.IsOn = true;
            yield return Wait.Seconds(0.5f / i);
            PlayRandom();
            if (BlackToggle is not null) BlackToggle.IsOn = true;
            yield return Wait.Seconds(0.5f / i);
        }
        yield return Wait.Seconds(0.5f / count);
        _isRandomColor = false;
        ToggleGroup?.SetAllTogglesOff();
        PlayRandom();
        // An odd count lands on black, an even one on white; the toggle's event starts the game.
        var last = count % 2 == 1 ? BlackToggle : WhiteToggle;
        if (last is not null) last.IsOn = true;
    }

    /// <summary>A pending colour change or random draw, if any, stops without starting its game: a restart deals one game, not two.</summary>
    public void StopColorChoice()
    {
        StopRoutine(startRoutine);
        StopRoutine(randomRoutine);
        startRoutine = randomRoutine = null;
        _isRandomColor = false;
        ToggleGroup?.SetAllTogglesOff();
        Block(false);
    }

    /// <summary>A colour change is waiting to start its game, or the random draw runs.</summary>
    public bool IsColorChoicePending => _isRandomColor || startRoutine is { IsRunning: true };

    void Block(bool on)
    {
        if (BlockRaycastImage is { } block) block.Enabled = on;
    }

    static void PlayRandom() => Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Random);
}
