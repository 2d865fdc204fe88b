using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Services;

/// <summary>A marker the scene keeps beside the analytics manager; it has no behaviour of its own.</summary>
public sealed class AnalyticsInit : Component
{
}
