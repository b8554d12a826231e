// The replay player against a table that refuses or differs where the test says: how a replay
// that leaves its record says so, which no honest recorded game can show.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

public class ReplayPlayerTests
{
    // Node moves only: a pick-up waits for its drop, a drop finishes the move.
    private sealed class Table : IReplayTable
    {
        public int[] Hashes = [];
        public (int Line, int Col) RefusedPickUp = (-1, -1);
        public int MovesDone, Saves;
        private int state = GameWorld.WORLD_STATE_RUNNING;

        public bool GameUnderWay => false;
        public SavedGame? CaptureGame() => null;
        public EngineRandom.Place ResumePlace() => EngineRandom.Here;
        public void RestoreGame(SavedGame kept) { }
        public ReplayChoice Choice { get; set; }
        public void MarkReplay(bool on, int opener) { }
        public bool RecordSuspended { set { } }
        public void StartGame() => state = GameWorld.WORLD_STATE_RUNNING;
        public void CloseScreens() { }
        public void HideHistoryButtons() { }
        public void ShowReplayList() { }

        public bool TakePress(out string name)
        {
            name = "";
            return false;
        }

        public void Export(GameRecord game) { }
        public int LevelCount(int variant) => 10;
        public int State => state;
        public void SetState(int s) => state = s;
        public bool RedoFinishing => false;
        public int BoardHash => Hashes[MovesDone];
        public int Player => 0;
        public float GameTime { get; set; }
        public float[] Clocks { get; } = [0, 0];
        public float LimitTime => 0;
        public int Level => 1;
        public bool LevelHasHazards => false;
        public void HazardGone(int slot) { }
        public void HideMoveHand() { }

        public void PressNode(int line, int col)
        {
            if (state == GameWorld.WORLD_STATE_RUNNING && (line, col) != RefusedPickUp) state = GameWorld.WORLD_STATE_WAIT_MOVE;
            else if (state == GameWorld.WORLD_STATE_WAIT_MOVE)
            {
                state = GameWorld.WORLD_STATE_RUNNING;
                MovesDone++;
            }
        }

        public void ChooseTray(int slot) { }
        public void PlaceChosen(int line, int col) { }
        public void MoveTimeOut() { }
        public void SaveResult() => Saves++;
        public void Undo() { }
        public void Redo() { }
        public void PuzzleHelp() { }
        public void PuzzleReset() { }
        public void NextLevel() { }
        public void LevelUp() { }
        public void FinishRedo() { }
        public void Settled() { }
        public void EndBlink() { }
        public void FinishMove(bool afterCollapse) { }
        public void Redraw() { }
    }

    private sealed class Hand : IPointingHand
    {
        public void SetOff() { }
        public void Towards(int line, int col) { }
        public bool Travel(float dt, bool press) => false;
        public void Rest() { }
        public void Show(bool on) { }
        public void Home() { }
        public void Glide(int line, int col, float seconds) { }
        public void Drift(float dt) { }
        public void Press() { }
    }

    private static GameEvent Move(int h, params int[] a) => new() { K = GameEvent.MOVE, P = 0, A = a, H = h };

    // Two node moves and the end, the board's check 10, 11, 12 before each.
    private static GameRecord Record() => new()
    {
        Variant = GameWorld.GAME_SIMPLE,
        VariantName = GameWorld.nameOfGame(GameWorld.GAME_SIMPLE),
        Size = 6,
        Level = 1,
        Seed = 7,
        Moves = [Move(10, 1, 1, 2, 2), Move(11, 3, 3, 4, 4), new GameEvent { K = GameEvent.END, H = 12 }],
    };

    [Theory]
    [InlineData(new[] { 10, 11, 12 }, -1, "")]
    [InlineData(new[] { 10, 99, 12 }, -1, "OFF THE RECORD AT MOVE 2")]
    [InlineData(new[] { 10, 11, 12 }, 3, "MOVE 2 REFUSED: OFF THE RECORD")]
    // The first way off the record is the one told; the replay plays on to its end regardless.
    [InlineData(new[] { 99, 11, 12 }, 3, "OFF THE RECORD AT MOVE 1")]
    public void A_replay_off_its_record_says_where_and_plays_on_to_the_end(int[] hashes, int refusedLine, string problem)
    {
        var table = new Table { Hashes = hashes, RefusedPickUp = (refusedLine, refusedLine) };
        var scene = new Scene();
        var white = new Color(255, 255, 255, 1f);
        var player = new ReplayPlayer(table, new Hand(), new ReplayControls(scene, white, white, _ => "SIMPLE"));
        var r = Record();
        Assert.Equal("", player.Refusal(r));

        Assert.True(player.Start(r));
        player.ToEnd();

        Assert.Equal(problem, player.Problem);
        Assert.True(player.Over);
        Assert.Equal(1, table.Saves);
        string shown = problem.Length > 0 ? problem : "MOVE 2 / 2   GAME OVER";
        Assert.Equal(shown, scene.Objects.First(o => o.Name == "replayStatus").Label!.Text);
    }
}
