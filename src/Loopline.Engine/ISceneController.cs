// What a host calls on the game's scene controller.
namespace Loopline.Engine;

public interface ISceneController
{
    /// <summary>Once, after the stage is built: collect the scene's objects, build the world.</summary>
    void OnSceneCreate(Scene scene);

    /// <summary>Once, after creation: start the first game.</summary>
    void OnSceneStart();

    /// <summary>Once per frame, after input is set and before any button sees the press: the controller may add to the frame's input.</summary>
    void OnInput() { }

    /// <summary>Once per frame, after input is set and buttons have had the press.</summary>
    void OnFrame();

    /// <summary>The game is held (paused): nothing on the screen moves, animators included, until input.</summary>
    bool IsHeld => false;
}
