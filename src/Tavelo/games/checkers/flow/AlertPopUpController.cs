using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.UI;

namespace Tavelo.Games.Checkers;

/// <summary>A pop-up with one message, made from the "Prefabs/AlertPopUp" template over the first canvas.</summary>
public sealed class AlertPopUpController : Behaviour
{
    public const string TemplatePath = "Prefabs/AlertPopUp";

    public Label? AlertPopUpMessage;

    public void InitAlertPopUp(string message)
    {
        if (AlertPopUpMessage is not null) AlertPopUpMessage.Text = message;
    }

    /// <summary>Shows the pop-up with a message; without its template or a canvas it logs why and shows nothing.</summary>
    public static AlertPopUpController? ShowAlertPopUp(string msg)
    {
        var app = App.Current;
        if (GameResources.Load(TemplatePath) is not { } template)
        {
            app.Log.Warn($"No template at {TemplatePath}; the message \"{msg}\" is not shown.");
            return null;
        }
        var canvas = app.FindFirstOfType<Canvas>();
        if (canvas is null)
        {
            app.Log.Warn($"No canvas to show the message \"{msg}\" on.");
            return null;
        }
        var popUp = template.Spawn(canvas.Transform);
        var controller = popUp.GetComponent<AlertPopUpController>();
        if (controller?.AlertPopUpMessage is { } label) label.Text = msg;
        popUp.Transform.LocalScale = Vector3.One;
        if (popUp.GetComponent<UiRect>() is { } rect) rect.SizeDelta = Vector2.Zero;
        popUp.Transform.LocalPosition = Vector3.Zero;
        return controller;
    }
}
