/*
 * Keeps a pool of spawned pieces. Add takes the next hidden one, or spawns one when none is left,
 * and animates it to the position its caller gives; Clear hides the pieces in use but keeps them
 * for the next Add.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Tweens;

namespace Tavelo.Games.Checkers;

/// <summary>The captured checkers stacked beside the board: each capture drops a piece onto its side's pile.</summary>
public sealed class CapturedPile : Behaviour
{
    /// <summary>Builds one piece: a checker's body whose renderer takes the captured checker's look.</summary>
    public Template? PieceTemplate;
    public static readonly Vector3 PieceScale = new(1.25f, 1.25f, 0.66f);
    const float DropHeight = 0.8f, Delay = 0.45f;

    readonly List<GameObject> pieces = new();
    /// <summary>
    /// Pieces below this index are in the pile; those from it to the list's end are hidden spares.
    /// </summary>
    int used;

    public int Count => used;

    public void Add(Material? look, Vector3 position)
    {
        if (PieceTemplate is null) return;
        if (used == pieces.Count) pieces.Add(PieceTemplate.Spawn(Transform));
        var piece = pieces[used++];
        piece.Name = "Captured" + used;
        piece.SetActive(true);
        if (look is not null && piece.GetComponentInChildren<MeshRenderer>() is { } body) body.Material = look;
        var t = piece.Transform;
        App.Tweens.KillAll(t, complete: false);
        t.Position = position + new Vector3(0, DropHeight, 0);
        // Zero scale keeps the piece unseen through the 0.45 s delay; its fall then takes 0.35 s,
        // so it lands 0.8 s after the call.
        t.LocalScale = Vector3.Zero;
        t.DoScale(PieceScale, 0.25f).SetEase(Ease.OutBack).SetDelay(Delay);
        t.DoMove(position, 0.35f).SetEase(Ease.OutBounce).SetDelay(Delay);
    }

    public void Clear()
    {
        for (int i = 0; i < used; i++)
        {
            App.Tweens.KillAll(pieces[i].Transform, complete: false);
            pieces[i].SetActive(false);
        }
        used = 0;
    }
}
