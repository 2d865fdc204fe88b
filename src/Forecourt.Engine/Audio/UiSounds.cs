namespace Forecourt.Engine.Audio;

/// <summary>The interface's own cues: a screen button pressed, and the focus moved onto a control.</summary>
public static class UiSounds
{
    public const string Press = "UiPress";
    public const string Focus = "UiFocus";
}
