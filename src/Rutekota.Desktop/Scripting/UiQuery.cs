using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Desktop.Scripting;

/// <summary>What is on screen now, in creation order: for scripts, tests and `dump`.</summary>
public static class UiQuery
{
    public static IEnumerable<T> Visible<T>(Engine engine) where T : UiElement =>
        engine.FindAll<T>().Where(e => e.IsVisible).OrderBy(e => e.GameObject.Id);

    public static bool IsVisible(Engine engine, string name) =>
        Visible<UiElement>(engine).Any(e => e.GameObject.Name == name || (e is VirtualButton v && v.ButtonName == name));

    /// <summary>The text of the first visible label with that name, or null.</summary>
    public static string? LabelText(Engine engine, string name) =>
        Visible<Label>(engine).FirstOrDefault(l => l.GameObject.Name == name)?.Text;

    public static IEnumerable<string> Dump(Engine engine)
    {
        foreach (var e in Visible<UiElement>(engine))
        {
            switch (e)
            {
                case Button b: yield return $"click {b.GameObject.Name}"; break;
                case VirtualButton v: yield return $"press {v.ButtonName}"; break;
                case TextInput t: yield return $"input {t.GameObject.Name}"; break;
                case Label l: yield return $"text {l.GameObject.Name}: {l.Text}"; break;
            }
        }
    }
}
