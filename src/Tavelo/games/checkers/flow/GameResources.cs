using Tavelo.Platform.Core;

namespace Tavelo.Games.Checkers;

/// <summary>The templates the game loads by path at run time, as an application's resources.</summary>
public static class GameResources
{
    static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal)
    {
        [AlertPopUpController.TemplatePath] = AlertPopUpTemplate.Template,
    };

    /// <summary>The template at a path, or null when there is none.</summary>
    public static Template? Load(string path) => templates.GetValueOrDefault(path);
}
