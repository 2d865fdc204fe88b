namespace Forecourt.Engine.Storage;

/// <summary>The named or platform data folder cannot serve as one; the message is meant for the player.</summary>
public sealed class InvalidDataFolderException(string message) : Exception(message);
