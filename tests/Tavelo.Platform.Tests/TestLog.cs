/*
 * Gives tests a log that stays off the console, and a way to take its pending lines.
 */
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests;

static class TestLog
{
    public static GameLog Quiet(string? file = null) => new(file, console: false);

    public static List<string> Drain(this GameLog log)
    {
        var lines = new List<string>();
        log.TakeLines(lines);
        return lines;
    }
}
