using Tavelo.Platform.Storage;

namespace Tavelo.Shell;

/// <summary>How hard the computer plays; the numbers are what the settings keep.</summary>
public enum ComputerLevel
{
    Easy = 1,
    Normal = 2,
    Hard = 3,
}

/// <summary>The level each game remembers, as <c>Level&lt;GameName&gt;</c> in the settings (1 to 3).</summary>
public static class ComputerLevels
{
    public static string SettingKey(GameName game) => "Level" + game;

    /// <summary>The remembered level, or the game's own default when none is kept or the kept value is out of range.</summary>
    public static ComputerLevel Remembered(SettingsStore settings, GameName game, ComputerLevel fallback)
    {
        string key = SettingKey(game);
        if (!settings.HasKey(key)) return fallback;
        int v = settings.GetInt(key, (int)fallback);
        return v is >= 1 and <= 3 ? (ComputerLevel)v : fallback;
    }

    public static void Remember(SettingsStore settings, GameName game, ComputerLevel level) =>
        settings.SetInt(SettingKey(game), (int)level);

    /// <summary>"easy", "normal" or "hard" in any case; null for anything else.</summary>
    public static ComputerLevel? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "easy" => ComputerLevel.Easy,
        "normal" => ComputerLevel.Normal,
        "hard" => ComputerLevel.Hard,
        _ => null,
    };
}
