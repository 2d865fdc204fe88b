using System.Numerics;

namespace Forecourt.Engine.Scenes;

/// <summary>
/// A recipe that builds a fresh object tree with its components and field values. Copies are made with
/// <see cref="World.Instantiate(Template)"/>; the whole tree is built before any of its hooks run.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>The pose a copy takes when none is given.</summary>
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>
    /// Brings a copy that lived and hid back to the state of a fresh one, for pools that hand copies out
    /// again; a template without it is never handed out twice.
    /// </summary>
    public Action<SceneObject>? Renew { get; init; }

    /// <summary>
    /// How many copies a pool makes ahead, hidden, while the scene loads: the most play has out at once,
    /// so that no copy is made in play.
    /// </summary>
    public int Ready { get; init; }

    internal void Build(SceneObject root) => build(root);
}
