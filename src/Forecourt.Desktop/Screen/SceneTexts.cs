using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Puts the texts the scene shows into the language now in use: every label and button caption, shown
/// or hidden, that reads as a text of the language before. Numbers and texts made up of values are set
/// afresh by the game as they change.
/// </summary>
internal static class SceneTexts
{
    public static void Translate(World world, string from)
    {
        foreach (var label in world.FindAll<TextLabel>(includeInactive: true))
        {
            if (!label.TryGetWhole(out _) && TextTable.TryFind(from, label.Text, out var id))
            {
                label.Text = TextTable.Of(id);
            }
        }

        foreach (var button in world.FindAll<Button>(includeInactive: true))
        {
            if (TextTable.TryFind(from, button.Label, out var id))
            {
                button.Label = TextTable.Of(id);
            }
        }
    }
}
