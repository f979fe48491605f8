using System.Numerics;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Hosts;

/// <summary>Seeded random taps, drags and keys, one decision per frame, for monkey tests and benchmarks.</summary>
public sealed class RandomInput(HeadlessHost host, int seed)
{
    static readonly Key[] keys = [Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D, Key.R, Key.T, Key.Escape];
    readonly Random rng = new(seed);
    readonly bool[] down = new bool[3];

    /// <summary>Leave out the back key, so a run stays in the scene it started on.</summary>
    public bool AllowBackKey { get; init; } = true;

    public void Next()
    {
        var s = host.App.Screen;
        for (int f = 0; f < down.Length; f++)
        {
            // Mostly one finger; now and then a second or third joins in.
            if (f > 0 && rng.Next(4) != 0) continue;
            var p = new Vector2(rng.NextSingle() * s.Width, rng.NextSingle() * s.Height);
            int r = rng.Next(100);
            if (!down[f] && r < 8) { host.Press(p, f); down[f] = true; }
            else if (down[f] && r < 40) host.MoveTo(p, f);
            else if (down[f] && r < 52) { host.Release(p, f); down[f] = false; }
        }
        if (rng.Next(100) < 3)
        {
            var k = keys[rng.Next(keys.Length)];
            if (k != Key.Escape || AllowBackKey) host.App.Input.TapKey(k);
        }
        if (rng.Next(100) < 2) host.App.Input.SetKey(keys[rng.Next(6)], rng.Next(2) == 0);
    }
}
