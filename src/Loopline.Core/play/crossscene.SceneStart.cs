// Scene start, board part: the object grids of the field, the tray targets, and the first game.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The scene's one audio source, through which every sound is played.</summary>
    public AudioSource audio = null!;

    private void sceneStart()
    {
        setUpAdvertising();

        // 1-2. Placeholders for every place of the largest board; coloured segments come on first use.
        vertlines = fillVert(goVertLine, false);
        horlines = fillHor(goHorLine, false);
        int m = gw.MaxMatrixSize;
        vertcolor1 = new SceneObject?[m, m];
        vertcolor2 = new SceneObject?[m, m];
        horcolor1 = new SceneObject?[m, m];
        horcolor2 = new SceneObject?[m, m];

        // 3.
        audio = scene.Audio;

        // 4. Tray targets "next" + row + slot, copies of the next-figure box.
        bases = new SceneObject?[2, 10];
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 10; j++)
            {
                var b = scene.Instantiate(noNext, Vector3.Zero);
                b.Name = "next" + i + j;
                hide(b);
                bases[i, j] = b;
            }
        }

        // 5. The first game of the stored settings.
        startFirstGame();
    }

    /// <summary>Where the side-by-side trays of a board of m columns break into rows.</summary>
    public void setLogicNearLines(int m)
    {
        logicnearlines[0] = m / 2;
        logicnearlines[1] = logicnearlines[0] + (m - logicnearlines[0]) / 2;
        if (logicnearlines[1] - logicnearlines[0] < m - logicnearlines[1]) logicnearlines[1] += 1;
    }
}
