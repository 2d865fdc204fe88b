using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Fuel;

/// <summary>A place where one barrel waits to be pushed; the supply machine fills it while it is free.</summary>
public sealed class SpawnPointObserve : Component
{
    public bool isFree;
}
