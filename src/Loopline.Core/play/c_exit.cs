// The exit scene's controller: a scene that does nothing.
using Loopline.Engine;

namespace Loopline;

public class c_exit : ISceneController
{
    public void OnSceneCreate(Scene scene)
    {
    }

    public void OnSceneStart()
    {
    }

    public void OnFrame()
    {
    }
}
