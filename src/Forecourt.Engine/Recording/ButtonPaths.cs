using System.Text;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Names a screen button the same way in every run of a scene: the names of its object and its parents
/// from the root, joined with '/', and its place among the buttons of that path in creation order
/// (hidden ones included), for the panels built several times from one template.
/// </summary>
internal sealed class ButtonPaths(World world)
{
    private readonly List<Button> buttons = [];
    private readonly StringBuilder builder = new();

    public InputEvent Pressed(Button button)
    {
        builder.Clear();
        Append(button.Object);
        var path = builder.ToString();
        world.FindAll(buttons, includeInactive: true);
        var ordinal = 0;
        foreach (var other in buttons)
        {
            if (other == button)
            {
                break;
            }

            ordinal += Matches(other.Object, path) ? 1 : 0;
        }

        return new InputEvent(InputEventKind.ButtonPressed, path, ordinal);
    }

    public Button? Find(string path, int ordinal)
    {
        world.FindAll(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (Matches(button.Object, path) && ordinal-- == 0)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Whether the object's path is the given one, compared name by name from the object up, without building it.</summary>
    private static bool Matches(SceneObject obj, string path)
    {
        var end = path.Length;
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            var name = o.Name;
            var start = end - name.Length;
            if (start < 0 || string.CompareOrdinal(path, start, name, 0, name.Length) != 0)
            {
                return false;
            }

            if (o.Parent is null)
            {
                return start == 0;
            }

            if (start == 0 || path[start - 1] != '/')
            {
                return false;
            }

            end = start - 1;
        }

        return false;
    }

    private void Append(SceneObject obj)
    {
        if (obj.Parent is { } parent)
        {
            Append(parent);
            builder.Append('/');
        }

        builder.Append(obj.Name);
    }
}
