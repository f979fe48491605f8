using Tavelo.Shell.Network;

namespace Tavelo.Games.TicTacToe;

// A match across two machines: a move is the cell's index, one byte; the state is the nine cells and the side to move.
public sealed partial class TicTacToeGameScript
{
    /// <summary>The match across two machines this scene plays, or null at one machine.</summary>
    public NetTurns? Net { get; private set; }

    public int SideToMove => Match is { IsOver: true } ? -1 : Turn switch
    {
        Seed.CROSS => 0,
        Seed.NOUGHT => 1,
        _ => -1,
    };

    public bool TryPlayRemote(ReadOnlySpan<byte> input, out string why)
    {
        why = "";
        if (input.Length != 1) why = $"a move of {input.Length} bytes (one cell is one byte)";
        else if (input[0] >= 9) why = $"cell {input[0]} (the cells are 0 to 8)";
        else if (player[input[0]] != Seed.EMPTY) why = $"cell {input[0]}, which is taken";
        else if (allSpawns[input[0]]?.GetComponent<EmptyScript>() is not { } cell) why = $"cell {input[0]}, which has no tap target";
        else
        {
            cell.Play();
            return true;
        }
        return false;
    }

    public ulong StateHash()
    {
        // FNV-1a over the cells and the side to move.
        ulong h = 14695981039346656037UL;
        foreach (var seed in player) h = (h ^ (byte)seed) * 1099511628211UL;
        return (h ^ (byte)Turn) * 1099511628211UL;
    }

    public int WriteState(Span<byte> into)
    {
        for (int i = 0; i < 9; i++) into[i] = (byte)player[i];
        into[9] = (byte)Turn;
        return 10;
    }

    public bool AdoptState(ReadOnlySpan<byte> state)
    {
        if (state.Length != 10) return false;
        foreach (byte b in state)
            if (b > (byte)Seed.NOUGHT) return false;
        for (int i = 0; i < 9; i++)
        {
            var seed = (Seed)state[i];
            if (player[i] == seed) continue;
            if (allSpawns[i] is { IsDestroyed: false } old) Destroy(old);
            allSpawns[i] = null;
            player[i] = Seed.EMPTY;
            if (seed == Seed.EMPTY) allSpawns[i] = GameBoard is null ? null : TicTacToeScene.Cell(GameBoard.Transform, i);
            else Place(null, i, seed == Seed.CROSS ? cross : nought, seed);
        }
        Turn = (Seed)state[9];
        if (Match is { IsOver: true }) return true;
        // The adopted board may already be decided.
        if (WinningLine(Seed.CROSS) is var crossLine && crossLine >= 0) CrossWins(crossLine);
        else if (WinningLine(Seed.NOUGHT) is var noughtLine && noughtLine >= 0) NoughtWins(noughtLine, 0.8f, "Orange Win");
        else if (IsDraw()) Draw();
        else Say(Turn == Seed.CROSS ? "Turn: 1st Player" : "Turn: 2nd Player", Turn == Seed.CROSS ? FirstColour : SecondColour);
        return true;
    }
}
