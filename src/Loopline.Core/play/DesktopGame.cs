// The desktop's seam over the controller: the run's options go in here, never through the host.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline;

public sealed class DesktopGame : IDesktopGame
{
    readonly DesktopGameOptions options;
    readonly crossscene controller;
    SceneRunner? runner;

    public DesktopGame(DesktopGameOptions options)
    {
        this.options = options;
        // The controller reads these while its scene is made, so they are in place before it is.
        crossscene.isDebug = options.Debug;
        if (options.ReducedMotion) crossscene.reducedMotionChoice = true;
        crossscene.startChoice = options.Choice;
        controller = new crossscene();
    }

    public bool Prepare(out string replayProblem)
    {
        crossscene.openHistory(options.Storage);
        replayProblem = "";
        return options.Replay == null || crossscene.canReplay(options.Replay, out replayProblem);
    }

    public SceneRunner NewRunner() => runner = new SceneRunner(Stage.Build, controller);

    // A kept game is resumed only when this run chose nothing else.
    bool MayResume => !options.NewGame && options.Choice == null && !options.Demo;

    public void Start()
    {
        // Before the scene is made: what it fits to its room is measured in the player's words.
        PlayerLanguage.Apply(options, SettingsStore.Current);
        (runner ?? NewRunner()).Start();
        if (controller.startKeeping(options.Storage.Files, options.Storage.KeptGamePath, MayResume))
            Log.Info("saved game resumed");
        // A demonstration replaces the first game when asked for (a variant without one keeps its game).
        if (options.Demo && !controller.goGameDemo())
            Log.Warn("this variant has no demonstration; a game starts instead");
        if (options.Replay != null && !controller.startReplayOf(options.Replay, out string problem))
            Log.Warn("nothing replayed: " + problem);
    }

    public PressPreview PreviewPress(Vector2 world) => controller.previewPress(world);

    public KeyCursorView KeyCursor() => controller.keyCursor();

    public bool IsHeld => controller.isHeld;

    public void Pause() => controller.setPaused(true);

    public bool KeepOnClose() => controller.keepOnClose();

    public void StopKeeping() => controller.stopKeeping();
}
