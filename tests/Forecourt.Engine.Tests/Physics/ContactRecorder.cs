using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

/// <summary>Writes every contact hook it receives as "label+other" (begin), "label=other" (stay) or "label-other" (end).</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    protected internal override void OnContactBegin(CollisionShape other) => Journal.Add($"{Label}+{other.Object.Name}");

    protected internal override void OnContactStay(CollisionShape other) => Journal.Add($"{Label}={other.Object.Name}");

    protected internal override void OnContactEnd(CollisionShape other) => Journal.Add($"{Label}-{other.Object.Name}");
}
