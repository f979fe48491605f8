/*
 * Builds the pop-up's object tree, which GameResources offers under
 * AlertPopUpController.TemplatePath. ShowAlertPopUp spawns it under a canvas and writes the
 * message through the controller; after that, the OK button or the timer destroys the root.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.Checkers;

/// <summary>The alert pop-up: a dimmed screen, a card with the message and an OK button; it also closes itself after a while.</summary>
public static class AlertPopUpTemplate
{
    /// <summary>Seconds the pop-up stays when nobody closes it.</summary>
    public const float ShowSeconds = 3f;

    public static readonly Template Template = new("AlertPopUp", Build);

    static void Build(GameObject root)
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        UiFactory.Image(root.GetComponent<UiRect>()!, Color.Black.WithAlpha(0.45f));
        var card = Widgets.Card(root.Transform, "Card", A.Centre, new Vector2(860, 600), Vector2.Zero);
        UiFactory.Image(UiFactory.Rect(card.Transform, "Icon", A.Top, new Vector2(120), new Vector2(0, -50)), Theme.Orange, 0, CheckersArt.NoAdsIcon)
            .RaycastTarget = false;
        var message = Widgets.Text(card.Transform, "AlertPopUpMessage", "", Theme.BodySize, Theme.Ink, A.Centre, new Vector2(760, 280), new Vector2(0, 10));
        message.Wrap = true;
        var controller = root.AddComponent<AlertPopUpController>();
        // ShowAlertPopUp finds the label only through this reference; left null, the card would
        // appear with its text still empty.
        controller.AlertPopUpMessage = message;
        Widgets.Pill(card.Transform, "Close", "OK", Theme.Blue, A.Bottom, new Vector2(320, 120), new Vector2(0, 100), () => root.App.Destroy(root));
        root.Add<EnableDisableObject>(e =>
        {
            // Despite its name, this flag makes OnEnable destroy the whole pop-up after
            // TimeToDisable, here 3 seconds; when false, only OK would close it.
            e.NeedToDisableImmediatly = true;
            e.TimeToDisable = ShowSeconds;
        });
        PanelFx.Show(root);
    }
}
