using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Snake;

/// <summary>A body segment: whatever touches it, bar its own snake's segments, decides the round against its snake.</summary>
public sealed class Trail : Component
{
    public PlayerMovements? player;
    public Picture? Picture;
    /// <summary>
    /// Whether the segment's own head has been clear of it since it was laid (or since the chain last moved it under
    /// the head): only then does its own head entering it count. A segment put down under the head has not been entered.
    /// </summary>
    public bool ClearOfHead;
    /// <summary>Whether the chain laid or moved this segment since the last contact test: a new contact of two
    /// segments is made by the one that moved, as a head makes its contact.</summary>
    public bool Moved;

    /// <summary>Another object began to touch this segment.</summary>
    public void OnTriggerEnter2D(GameObject? other)
    {
        var game = SnakeGameCanvasInstance.Instance;
        if (other is null || game is null || game.isDeclareWin || player is null) return;
        if (player.Tag == "ME")
        {
            if (other.Tag == "MyTrail") return;
            game.isGameStart = false;
            game.isDeclareWin = true;
            game.WhoWin = "OPPO";
            if (game.HeaderText is not null) game.HeaderText.Text = SnakeGameCanvasInstance.SecondWins;
            game.AddWin(SnakeGameCanvasInstance.SecondPlayerKey);
            game.ShowRoundDecided(player, Transform.LocalPosition);
        }
        else if (player.Tag == "OPPO")
        {
            if (other.Tag == "OppoTrail") return;
            game.isDeclareWin = true;
            game.isGameStart = false;
            game.AddWin(SnakeGameCanvasInstance.FirstPlayerKey);
            game.WhoWin = "ME";
            if (game.HeaderText is not null) game.HeaderText.Text = SnakeGameCanvasInstance.FirstWins;
            game.ShowRoundDecided(player, Transform.LocalPosition);
        }
    }
}

/// <summary>Segments built ahead and handed out as snakes grow, so laying one makes no garbage.</summary>
public sealed class SegmentPool : Component
{
    readonly Stack<GameObject> spare = new();

    public Template? Template;

    public int Spare => spare.Count;

    /// <summary>Builds <paramref name="count"/> hidden segments under <paramref name="parent"/>.</summary>
    public void Warm(Transform parent, int count)
    {
        if (Template is null) return;
        for (int i = 0; i < count; i++)
        {
            var go = Template.Spawn(parent);
            go.SetActive(false);
            spare.Push(go);
        }
    }

    /// <summary>A hidden segment moved under <paramref name="parent"/>, or null when none is left.</summary>
    public GameObject? Take(Transform? parent)
    {
        while (spare.TryPop(out var go))
        {
            if (go.IsDestroyed) continue;
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, keepWorldPose: false);
            return go;
        }
        return null;
    }
}
