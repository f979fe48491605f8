using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell;

/// <summary>A game's scene until the game itself is built: its name, its picture and a way home.</summary>
public sealed class PlaceholderScene(GameName game) : Scene
{
    public override int Number => SceneTable.SceneOf(game) ?? throw new ArgumentException($"{game} has no scene.");
    public override string Name => game.ToString();

    public override void Build(App app)
    {
        var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Night;
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        UiFactory.Image(root, Color.White, 0, Backgrounds.Home).RaycastTarget = false;
        string key = game.ToString();
        string title = HomeScreen.GameTable.TryGetValue(key, out var row) ? row.Title : key;

        var card = Widgets.Card(root.Transform, "Card", A.Centre, new Vector2(860, 1080), new Vector2(0, 60));
        var art = UiFactory.Rect(card.Transform, "Art", A.Top, new Vector2(520), new Vector2(0, -60));
        UiFactory.Image(art, Color.White, 0, GameArt.For(key)).RaycastTarget = false;
        Widgets.Text(card.Transform, "Title", title, Theme.HeadingSize + 10, Theme.Ink, A.Top, new Vector2(800, 120), new Vector2(0, -660)).Wrap = false;
        Widgets.Text(card.Transform, "Note", "This table is still being set up.\nCome back soon!", Theme.BodySize, Theme.Muted, A.Top,
            new Vector2(760, 200), new Vector2(0, -830));
        Widgets.Pill(root.Transform, "Home", "Home", Theme.Blue, A.Bottom, new Vector2(560, 160), new Vector2(0, 260), () => GoHome(app), Icons.Home);
        BackKey.GoesHome(root.GameObject);
    }

    static void GoHome(App app)
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        app.Scenes.Load(SceneTable.Home);
    }
}
