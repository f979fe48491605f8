/*
 * Keeps the turn line and its checker image in step with the side the rules have to move.
 * InitCurrentTurnObjects shows the current view's objects and then runs ChangeCurrentTurnImage,
 * which refreshes that view's widgets alone. A switch of view therefore has to go through
 * InitCurrentTurnObjects, or the newly shown line keeps an older turn.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.Checkers;

public sealed partial class BoardController
{
    public const string FirstPlayerTurn = "1st Player Turn";
    public const string YourTurn = "Your Turn";
    public const string SecondPlayerTurn = "2nd Player Turn";
    public const string ComputerTurn = "Computer Turn";
    public static readonly Color WhiteTurnColor = new(0.26666668f, 0.5882353f, 0.84313726f, 1);
    public static readonly Color BlackTurnColor = new(1, 0.6117647f, 0.44705883f, 1);

    /// <summary>The perspective view's turn chip: a white or a black checker.</summary>
    public Image? CurrentTurnColor;
    public Picture? CurrentColorWhiteSprite, CurrentColorBlackSprite;
    /// <summary>Shown only in the top-down view.</summary>
    public GameObject? TurnObjectParentTopDown;
    public Image? CurrentTurnWhiteColorImageForTopDownCamera, CurrentTurnBlackColorImageForTopDownCamera;
    public Label? TurnText;
    /// <summary>The same turn line for the perspective view, under the score bar.</summary>
    public GameObject? PerspectiveTurnObject;
    public Label? PerspectiveTurnText;

    /// <summary>
    /// Without a camera controller the view counts as perspective.
    /// </summary>
    bool Perspective => CameraControllerComponent?.IsPerspectiveCamera ?? true;

    public void InitCurrentTurnObjects()
    {
        TurnObjectParentTopDown?.SetActive(!Perspective);
        PerspectiveTurnObject?.SetActive(Perspective);
        ChangeCurrentTurnImage();
    }

    /// <summary>
    /// Calling it again for the same side is harmless, since NoteTurn ignores an unchanged side.
    /// </summary>
    public void ChangeCurrentTurnImage()
    {
        if (Rules is not { } rules) return;
        var side = rules.CurrentMoveColor;
        // Runs before the perspective branch returns, because NoteMove compares turnIndex in both
        // views to tell a further jump from a new move.
        NoteTurn(side);
        bool twoPlayers = GameControllerComponent?.Mode == GameMode.PlayerVsPlayer;
        bool white = side == CheckerColor.White;
        string line = white ? (twoPlayers ? FirstPlayerTurn : YourTurn) : (twoPlayers ? SecondPlayerTurn : ComputerTurn);
        // Across two machines each player is told when the move is theirs.
        if (Net is { } net && (white ? 0 : 1) == net.LocalSide) line = YourTurn;
        // Follows the model side, not the drawn colour: when the player chose Black, Black's turn
        // pairs a white chip with BlackTurnColor.
        var colour = white ? WhiteTurnColor : BlackTurnColor;
        if (Perspective)
        {
            if (CurrentTurnColor is { } chip) chip.Picture = DrawnWhite(side) ? CurrentColorWhiteSprite : CurrentColorBlackSprite;
            if (PerspectiveTurnText is { } perspectiveText)
            {
                perspectiveText.Text = line;
                perspectiveText.Color = colour;
            }
            return;
        }
        // Anything but an explicit Black counts as White, a missing controller included.
        bool playerChoseWhite = GameControllerComponent?.CurrentUserColor != UserColor.Black;
        if (TurnText is { } text)
        {
            text.Text = line;
            text.Color = colour;
        }
        // Each image belongs to one model side and only its picture swaps: with Black chosen and
        // Black to move, the black image shows the white sprite.
        if (CurrentTurnWhiteColorImageForTopDownCamera is { } whiteImage)
        {
            whiteImage.GameObject.SetActive(white);
            whiteImage.Picture = playerChoseWhite ? CurrentColorWhiteSprite : CurrentColorBlackSprite;
        }
        if (CurrentTurnBlackColorImageForTopDownCamera is { } blackImage)
        {
            blackImage.GameObject.SetActive(!white);
            blackImage.Picture = playerChoseWhite ? CurrentColorBlackSprite : CurrentColorWhiteSprite;
        }
    }
}
