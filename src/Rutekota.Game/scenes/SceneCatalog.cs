using Rutekota.Game.content;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a normal start opens.</summary>
    public const string First = "start";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(First, BuildStart);
    }

    private static void BuildStart(Scene scene)
    {
        Backdrop.Build(scene);
        var title = scene.Create("title").AddComponent<Label>();
        title.Text = "Rutekota";
        title.FontSize = 96;
        title.Size = new(1200, 140);
        title.Align = TextAlign.Center;
    }
}
