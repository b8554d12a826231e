// A scene that does not fit its stage: the start stops rather than run with objects missing.
namespace Loopline.Engine;

/// <summary>
/// Thrown by a controller's scene creation when the stage lacks what the controller needs. Hosts
/// that catch the controller's errors to keep a game going let this one through.
/// </summary>
public sealed class SceneSetupException(string message) : Exception(message);
