// Presses on the tray and its buttons while a placed figure's loop blinks, or while a puzzle piece is chosen: found by the random player.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.reliability;

/// <summary>
/// Sends presses to a headless game while it is busy with something else, then checks the state and
/// board that result. Each test starts a seeded game and gets its position either from CloseLoop,
/// which writes it straight into the world, or from a search over seeds. Presses go through the
/// host and its frame loop, while the checks read the static crossscene.gw, so they rely on the
/// game started last.
/// </summary>
public class InterruptedMoveTests
{
    private const float Dt = 1f / 60f;
    private static GameWorld W => crossscene.gw;

    private static HeadlessHost Start(int game, int gametype, int size, int seed = 5)
    {
        return TestScene.Start(choice: new GameChoice { Variant = game, Opponent = gametype, Size = size }, seed: seed).Host;
    }

    private static void Press(HeadlessHost h, Vector2 at)
    {
        // 40 frames of 1/60 s are about 0.67 s, enough to get past the press spacing. The step
        // after the press lets the game handle it before the caller looks at the state.
        h.Run(40, Dt);
        h.PressAt(at);
        h.Step(Dt);
    }

    private static void PressOn(HeadlessHost h, string name)
    {
        h.Run(40, Dt);
        Assert.True(h.PressOn(name), "no object " + name);
        h.Step(Dt);
    }

    private static Vector2 Node(crossscene cs, int line, int col) => new(cs.nodeX(col), cs.nodeY(line));

    // Three sides of a square of colour 0 on an empty board, closed by the first player: by
    // placing a one-segment figure from tray slot 0, or by moving a lone segment's node.
    private static void CloseLoop(HeadlessHost h, bool byPlacing)
    {
        var cs = (crossscene)h.Controller;
        W.f.init(W.MatrixSize);
        // The sides present are the horizontal ones from nodes 1:1 and 2:1 and the vertical one
        // from 1:2, so only the vertical side at 1:1 is open. The segment at 3:4 is the spare that
        // the moving case carries there.
        W.f.lines[1, 1].setHor(0);
        W.f.lines[1, 2].setVert(0);
        W.f.lines[2, 1].setHor(0);
        W.f.lines[3, 4].setVert(0);
        W.oms[0, 0].setString("t0");
        W.oms[0, 0].startnexus = 0;
        W.oms[0, 1].setString("r1r1");
        W.ismove[0, 0] = true;
        W.ismove[0, 1] = true;
        for (int s = 2; s < 5; s++) W.ismove[0, s] = false;
        cs.reshowmatrix();
        cs.showbase();
        if (byPlacing)
        {
            // The last digit is the tray slot, so this chooses slot 0.
            PressOn(h, "next10");
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        }
        else
        {
            Press(h, Node(cs, 3, 4));
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);
        }
        Press(h, Node(cs, 1, 1));
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        Assert.True(W.scoreLeft > 0);
    }

    [Theory]
    [InlineData(true, "cancel")]
    [InlineData(false, "next10")]
    [InlineData(false, "next11")]
    public void A_press_on_the_tray_while_a_loop_blinks_leaves_the_blink_to_finish(bool byPlacing, string name)
    {
        var h = Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5);
        CloseLoop(h, byPlacing);
        // Past the press spacing, still inside the blink.
        h.Run(40, Dt);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        var target = h.Scene.Objects.First(o => o.Name == name && o.Collider != null && o.ActiveInHierarchy);
        // Proves that the press will reach the named object and not another one over it; without
        // this, an unchanged state would show nothing.
        Assert.Equal(name, h.Scene.HitTest(target.ColliderCentre()));
        h.PressAt(target.ColliderCentre());
        h.Step(Dt);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);

        h.Run(60, Dt);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        for (int l = 0; l <= 5; l++)
            for (int c = 0; c <= 5; c++)
                Assert.False(W.f.lines[l, c].iisVertMark || W.f.lines[l, c].iisHorMark, $"mark left at {l}:{c}");
        // The loop went, and the player who closed it moves again.
        Assert.False(W.f.lines[1, 1].isHor() || W.f.lines[1, 1].isVert() || W.f.lines[1, 2].isVert() || W.f.lines[2, 1].isHor());
        Assert.True(W.leftQueue);
    }

    [Fact]
    public void The_puzzle_help_while_a_piece_is_chosen_gives_up_the_choice_so_no_piece_is_placed_twice()
    {
        HeadlessHost? h = null;
        int helped = -1;
        // A puzzle with a help that places a piece.
        for (int seed = 1; seed < 40 && helped < 0; seed++)
        {
            h = Start(GameWorld.GAME_PUZZLE, 0, 5, seed);
            var cs0 = (crossscene)h.Controller;
            for (int i = 0; i < W.getCountBasesForPuzzle() && i < 10; i++)
            {
                // Takes the first piece whose dHelp is at least the current help number: with help
                // 2, a dHelp of 2 or 3 fits and 1 does not. A number above 0 also keeps the later
                // index into PuzzleH, one less, from going negative.
                if (cs0.currHelpForPuzzle > 0 && W.oms[0, i].dHelp >= cs0.currHelpForPuzzle)
                {
                    helped = i;
                    break;
                }
            }
        }
        Assert.True(helped >= 0, "no seed gave a puzzle with help");
        var cs = (crossscene)h!.Controller;
        string help = cs.PuzzleH[cs.currHelpForPuzzle - 1].Name;

        PressOn(h, "next1" + helped);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        PressOn(h, help);
        // A cleared ismove means the slot is used up. RUNNING matters as much: in the waiting
        // state the same piece could still be put on the field.
        Assert.False(W.ismove[0, helped], "the help placed the chosen piece");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
    }
}
