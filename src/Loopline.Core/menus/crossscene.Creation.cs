// Scene creation: the world and its working objects, hazard objects, stored settings and the menu layout.
using System.Numerics;
using Loopline.Engine;
using Loopline.Records;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// The steps depend on each other: gw must exist before the holder and the hazard objects are
    /// tied to it, the button and figure arrays are filled before the loops that place them, and
    /// notAvailableTimer is copied only once its model has been placed.
    /// </summary>
    private void sceneCreation()
    {
        // 1. The language decides the date format of the results.
        countrycode = SystemInfo.LanguageName;

        // 2. The one world.
        gw = new GameWorld();
        records = RecordKeeper.OnCurrentStores(kept);
        // Watching starts before prepareWorld, so the keeper is already attached while the world
        // is being prepared.
        records.Watch(gw);
        gw.prepareWorld();
        if (countrycode == "Russian") gw.dateformat = "dd.MM.yy HH:mm";

        // 3. The holder preallocates every working object; the world only borrows them.
        scene.Create("objects");
        os = new objts();
        gw.useHolder(os);

        // 4. Mirror copies for the second player.
        var c = goCancel.Position;
        // Both x and y change sign, a half turn about the centre: (2, -5) becomes (-2, 5).
        // noNextTop below flips y only and so stays in its column.
        goCancelTop = scene.Instantiate(goCancel, new Vector3(-c.X, -c.Y, c.Z), goCancel.Parent);
        var n = noNext.Position;
        noNextTop = scene.Instantiate(noNext, new Vector3(n.X, -n.Y, n.Z), noNext.Parent);
        noNextTop.Name = "nonext";
        noNextTopClick = scene.Instantiate(noNext, noNextTop.Position, noNext.Parent);
        noNextTopClick.Name = "nonextclick";

        // 5. Hazard objects; the last two slots are the pointing hand itself.
        bindHazardObjects();

        // 6.
        readSettings();

        // 7.
        om = moveHand.Animator ??= new Animator();
        // An animator already on the object is kept; a new one is made only where there is none.
        omTo = moveHandTo.Animator ??= new Animator();

        // 8.
        parmTexts = new[] { JustContours, SelectGame, SelectGameType, SelectFigureType, SelectTimer, SelectGridSize, SelectColors, SelectSound };
        foreach (var t in parmTexts) setColor(t, cWhiteAbs);
        // The order is a contract with markChoices: 0-4 are games, 5-7 opponents, 8 is ParmsOK,
        // 9-12 timers, 13 sound on and 14 sound off. Slot 2, GameWithAliens, is lit for game 2,
        // while GAME_WITH_ALIENS lights GameAliens, which is not in this array.
        parmButtons = new[]
        {
            GameSimple, GamePlimo, GameWithAliens, GameBattle, GameLogic, GameTypeWithComputer, GameTypeWithFriendNear,
            GameTypeWithFriendAgainst, ParmsOK, NoTimer, Timer1, Timer3, Timer5, SoundOn, SoundOff,
        };
        figures = new[]
        {
            figure1, figure2, figure3, set3, set4, set5, set6, set7, set8, set9, set10,
            desbg1, desbg2, desbg3, desbg4, desl1, desl2, desl3, desl4, desl5, desl6,
        };
        // Parallel to gametypemenupositions by index. ParmsOK is left out, so from the timers on
        // each index is one lower than in parmButtons: NoTimer is 8 here and 9 there.
        parmSelectGame = new[]
        {
            GameSimple, GamePlimo, GameWithAliens, GameBattle, GameLogic, GameTypeWithComputer, GameTypeWithFriendNear,
            GameTypeWithFriendAgainst, NoTimer, Timer1, Timer3, Timer5, SoundOn, SoundOff,
        };

        // 9.
        for (int i = 0; i < parmSelectGame.Length; i++) gametypemenupositions[i].set(parmSelectGame[i]);
        for (int i = 0; i < figures.Length; i++)
        {
            // Pairs by index, so figurepositions needs an entry for each of the 21 figures, in the
            // same order. Only local x and y are replaced; depth stays.
            figurepositions[i].set(figures[i]);
            hide(figures[i]);
        }

        // 10.
        setLocal(notAvailableFriend, 2.4f, 2.2f);
        hide(notAvailableFriend);
        notAvailableTimer = scene.Instantiate(notAvailableFriend);
        // The copy covers one row of buttons where the original covers three.
        if (notAvailableTimer.Image != null) notAvailableTimer.Image.Size = Stage.NotAvailableTimerSize;
        setLocal(notAvailableTimer, 2.4f, -0.27f);
        hide(notAvailableTimer);
        setLocal(heart1, -2.2f, 3.7f);
        setLocal(heart2, 0.8f, 3.7f);

        // 11.
        matrixSizeSelect = scene.Instantiate(figuresSelect);
        designBgSelect = scene.Instantiate(figuresSelect);
        designLineSelect1 = scene.Instantiate(figuresSelect);
        designLineSelect2 = scene.Instantiate(figuresSelect);

        // 12. Headers and the backgrounds behind them.
        menuSubHeaders = new[] { JustContours, SelectGame, SelectGameType, SelectFigureType, SelectTimer, SelectGridSize, SelectColors, SelectSound };
        // The length comes from menuheaderpositions, and the loop reads menuSubHeaders by the same
        // index, so there may be no more positions than the eight headers.
        MenuSubstrates = new SceneObject[menuheaderpositions.Length];
        for (int i = 0; i < menuheaderpositions.Length; i++)
        {
            menuheaderpositions[i].set(menuSubHeaders[i]);
            var sub = scene.Instantiate(menuSubstrate, new Vector3(0, 1, 0));
            hide(sub);
            // Position times coefficient, with nothing added: (2, 3) with xcoeff 0.5 and ycoeff 2
            // would give (1, 6). This overwrites the x and y given to Instantiate.
            menuheadersubpositions[i].set(sub, 0, 0, xcoeff, ycoeff);
            MenuSubstrates[i] = sub;
        }

        // 13.
        hide(menubackground);
        hideParametersMenu();
        // Comes after bindHazardObjects, which has already taken its copies of goConfus.
        hide(goConfus);

        // 14.
        fieldTexts = new[] { textlevel, textscore, scoreheader, levelheader, timerheader, gamename, version };
        fieldSceneObjects = new[] { goParms, goDemo, goResults, noNext, noNextClick, goRedo, goUndo };
        // Remembers the height at which the scene placed noNext, before play can move it.
        noNextY = noNext.Position.Y;

        // 15.
        setColor(texttime, cWhiteAbs);
        setColor(textscore, cWhiteAbs);
        setColor(scoreheader, cOn);
        setColor(timerheader, cOn);
        setColor(levelheader, cOn);

        // 16.
        starthandshow = hand.Position;

        // 17.
        dBg = new[] { dBg1, dBg2, dBg3, dBg4 };
        dBgM = new[] { dBgM1, dBgM2, dBgM3, dBgM4 };
        dBgT = new[] { dBgT1, dBgT2, dBgT3, dBgT4 };
        dLV = new[] { dLV1, dLV2, dLV3, dLV4, dLV5, dLV6 };
        dLH = new[] { dLH1, dLH2, dLH3, dLH4, dLH5, dLH6 };
        // The four side arrays share one colour order, so a single index picks a matching set: 1
        // is orange on all four sides.
        illLeft = new[] { ilLeft, ilLeftOrange, ilLeftViolet, ilLeftGreen };
        illRight = new[] { ilRight, ilRightOrange, ilRightViolet, ilRightGreen };
        illTop = new[] { ilTop, ilTopOrange, ilTopViolet, ilTopGreen };
        illBottom = new[] { ilBottom, ilBottomOrange, ilBottomViolet, ilBottomGreen };
        PuzzleH = new[] { PuzzleH1, PuzzleH2, PuzzleH3, PuzzleH4, PuzzleH5 };

        // 18.
        SeebadRegular = timerleft.Label?.Font ?? Fonts.Seebad;
        // The label's own font and size are remembered here; 30 stands in only when timerleft has
        // no label.
        SeebadRegularSize = timerleft.Label?.FontSize ?? 30;
        AGLetterCondencedC = timerheader.Label?.Font ?? Fonts.Condensed;
        AGLetterCondencedCSize = timerheader.Label?.FontSize ?? 30;
        timerrightright = timerright.Position.X;

        // 19.
        changeLineDesign();
    }

    private void bindHazardObjects()
    {
        var list = gw.ObjectsList;
        if (list == null) return;
        for (int k = 0; k < list.Length; k++)
        {
            SceneObject go;
            // Slots 0-4 copy goForb, 5-7 goEatB, 8-10 goEatY and 11-13 goConfus. From 14 on no
            // copy is made, so those slots share the one moveHand.
            if (k < 5) go = scene.Instantiate(goForb, Vector3.Zero);
            else if (k < 8) go = scene.Instantiate(goEatB, Vector3.Zero);
            else if (k < 11) go = scene.Instantiate(goEatY, Vector3.Zero);
            else if (k < 14) go = scene.Instantiate(goConfus, Vector3.Zero);
            else go = moveHand;
            list[k]?.setObj(go);
        }
    }

    /// <summary>
    /// Does nothing for a null object or one without a label, so callers need not check.
    /// </summary>
    private static void setColor(SceneObject? o, Color c)
    {
        if (o?.Label != null) o.Label.Color = c;
    }

    private static void setLocal(SceneObject? o, float x, float y)
    {
        if (o == null) return;
        // Vector3 is a struct, so this is a copy that must be written back; z passes through
        // unchanged.
        var p = o.LocalPosition;
        p.X = x;
        p.Y = y;
        o.LocalPosition = p;
    }
}
