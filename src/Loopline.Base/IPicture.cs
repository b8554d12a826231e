// What the rules animate of a picture (a hazard's pulse): shown or not, where, how large, on which
// layer. The engine's scene object is one; the rules never learn what draws it.
using System.Numerics;

namespace Loopline.Engine;

public interface IPicture
{
    bool ActiveSelf { get; }
    void SetActive(bool active);
    Vector3 LocalPosition { get; set; }
    Vector3 LocalScale { get; set; }
    int Layer { get; set; }
}
