namespace Railvanta.Engine.Core;

/// <summary>A scene could not be built: bad content or a missing reference. The message reads as a sentence.</summary>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
