namespace Forecourt.Engine.Recording;

/// <summary>A file that is no recording this program can play: the message says why, to follow the file's name.</summary>
public sealed class RecordingFormatException(string message) : Exception(message);
