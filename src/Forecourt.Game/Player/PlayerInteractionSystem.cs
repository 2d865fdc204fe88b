using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Player;

/// <summary>A carrier's single busy flag: carrying, pushing a barrel and holding the hose exclude one another.</summary>
public sealed class PlayerInteractionSystem : Component
{
    public bool isSomeInteraction;

    public void SomeInteraction() => isSomeInteraction = true;

    public void NoInteraction() => isSomeInteraction = false;

    public bool IsInteraction() => isSomeInteraction;
}
