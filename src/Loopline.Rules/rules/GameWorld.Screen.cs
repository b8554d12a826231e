// Where the board sits on screen, so hazard objects can be put on their nodes.
namespace Loopline;

public partial class GameWorld
{
    public float ysize;
    public float xoffset;
    public float hsize;
    public float yoffset;

    public void setSizes(float ysize, float hsize, float xoffset)
    {
        this.ysize = ysize;
        this.hsize = hsize;
        this.xoffset = xoffset;
        yoffset = hsize + xoffset;
    }
}
