// The scene contract bound to the stage's objects: one line per field, so the compiler checks every
// field named here and the start checks that the stage made each one.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // Stage keys that bindContract asked for and the scene does not hold; the start fails on them.
    private List<string>? unboundKeys;

    /// <summary>
    /// Fills every scene-contract field from the stage. A field takes the object of the stage row
    /// of the same key (the current background objects start as the first set). A row that the
    /// stage does not make stops the start with the keys that are missing.
    /// </summary>
    private void bindContract()
    {
        // Clears what an earlier run noted, which would otherwise make this run throw as well. The
        // list stays null while the lookups succeed; stageObject creates it on the first failure.
        unboundKeys = null;
        // Play-field labels.
        textlevel = stageObject(nameof(textlevel));
        // nameof makes the field's own name the stage key, so renaming a field also changes the
        // key it asks for, and the stage row has to follow. The compiler checks that the field
        // exists, not that the row does. Among these assignments the order decides only how
        // missing keys are listed in the error.
        textscore = stageObject(nameof(textscore));
        texttime = stageObject(nameof(texttime));
        textdebug = stageObject(nameof(textdebug));
        scoreleft = stageObject(nameof(scoreleft));
        scoreright = stageObject(nameof(scoreright));
        scoreTop = stageObject(nameof(scoreTop));
        scoreBottom = stageObject(nameof(scoreBottom));
        // The timer labels also supply layout data: sceneCreation takes fonts and sizes from
        // timerleft and timerheader and a starting x from timerright, so they must be bound before
        // it runs.
        timerleft = stageObject(nameof(timerleft));
        timerright = stageObject(nameof(timerright));
        timertop = stageObject(nameof(timertop));
        timerbottom = stageObject(nameof(timerbottom));
        scoreheader = stageObject(nameof(scoreheader));
        levelheader = stageObject(nameof(levelheader));
        timerheader = stageObject(nameof(timerheader));
        gamename = stageObject(nameof(gamename));
        topScoreDelimiter = stageObject(nameof(topScoreDelimiter));
        topPlayer1 = stageObject(nameof(topPlayer1));
        topPlayer2 = stageObject(nameof(topPlayer2));
        version = stageObject(nameof(version));

        // Label layer and label template.
        field = stageObject(nameof(field));
        // Template for labels made later: resultsResetSwitch copies it for the clear-results
        // question and its YES and NO, and places the copies at the depth of field.
        tempText = stageObject(nameof(tempText));

        // Parameter headers.
        JustContours = stageObject(nameof(JustContours));
        // The headers are paired with menuheaderpositions by index in sceneCreation, so a new
        // header needs a place in that list as well as a binding here.
        SelectGame = stageObject(nameof(SelectGame));
        SelectGameType = stageObject(nameof(SelectGameType));
        SelectFigureType = stageObject(nameof(SelectFigureType));
        SelectTimer = stageObject(nameof(SelectTimer));
        SelectGridSize = stageObject(nameof(SelectGridSize));
        SelectColors = stageObject(nameof(SelectColors));
        SelectSound = stageObject(nameof(SelectSound));

        // Parameter buttons.
        GameSimple = stageObject(nameof(GameSimple));
        GamePlimo = stageObject(nameof(GamePlimo));
        GameWithAliens = stageObject(nameof(GameWithAliens));
        GameBattle = stageObject(nameof(GameBattle));
        GameLogic = stageObject(nameof(GameLogic));
        // GameAliens is in neither parmButtons nor parmSelectGame. markChoices picks it directly
        // for GAME_WITH_ALIENS, while the other variants are found by using their code as an index
        // into parmButtons.
        GameAliens = stageObject(nameof(GameAliens));
        GameTypeWithComputer = stageObject(nameof(GameTypeWithComputer));
        GameTypeWithFriendNear = stageObject(nameof(GameTypeWithFriendNear));
        GameTypeWithFriendAgainst = stageObject(nameof(GameTypeWithFriendAgainst));
        ParmsOK = stageObject(nameof(ParmsOK));
        NoTimer = stageObject(nameof(NoTimer));
        Timer1 = stageObject(nameof(Timer1));
        Timer3 = stageObject(nameof(Timer3));
        Timer5 = stageObject(nameof(Timer5));
        SoundOn = stageObject(nameof(SoundOn));
        SoundOff = stageObject(nameof(SoundOff));
        // Hidden by resultsResetSwitch while the clear-results question is open, and shown again
        // when the answer is NO.
        ResetOK = stageObject(nameof(ResetOK));

        // Option pictures.
        figure1 = stageObject(nameof(figure1));
        // sceneCreation places and hides the option pictures through its figures array. A picture
        // bound here but left out of that array would be neither placed nor hidden by that loop.
        figure2 = stageObject(nameof(figure2));
        figure3 = stageObject(nameof(figure3));
        set3 = stageObject(nameof(set3));
        set4 = stageObject(nameof(set4));
        set5 = stageObject(nameof(set5));
        set6 = stageObject(nameof(set6));
        set7 = stageObject(nameof(set7));
        set8 = stageObject(nameof(set8));
        set9 = stageObject(nameof(set9));
        set10 = stageObject(nameof(set10));
        desbg1 = stageObject(nameof(desbg1));
        desbg2 = stageObject(nameof(desbg2));
        desbg3 = stageObject(nameof(desbg3));
        desbg4 = stageObject(nameof(desbg4));
        desl1 = stageObject(nameof(desl1));
        desl2 = stageObject(nameof(desl2));
        desl3 = stageObject(nameof(desl3));
        desl4 = stageObject(nameof(desl4));
        desl5 = stageObject(nameof(desl5));
        desl6 = stageObject(nameof(desl6));
        figuresSelect = stageObject(nameof(figuresSelect));

        // Menu backgrounds and decoration.
        menuSubstrate = stageObject(nameof(menuSubstrate));
        // The key is dBgM1, not the field's own name, so menubackground and dBgM1 refer to one
        // object: hiding menubackground during creation hides the first menu design too.
        menubackground = stageObject(nameof(dBgM1));
        // Shares its object with dBg1 in the same way, which makes the main background at start
        // the same object as dBg[0].
        mainBackground = stageObject(nameof(dBg1));
        // Also a template: sceneCreation copies it to make notAvailableTimer, the smaller cover
        // for the timer row.
        notAvailableFriend = stageObject(nameof(notAvailableFriend));
        heart1 = stageObject(nameof(heart1));
        heart2 = stageObject(nameof(heart2));
        goPlay = stageObject(nameof(goPlay));

        // Main-screen icons and dialogs.
        goParms = stageObject(nameof(goParms));
        goDemo = stageObject(nameof(goDemo));
        goDemoOff = stageObject(nameof(goDemoOff));
        goRules = stageObject(nameof(goRules));
        goResults = stageObject(nameof(goResults));
        goCancel = stageObject(nameof(goCancel));
        // resultsResetSwitch swaps two groups here. resetResults and resetresultclick are visible
        // while no question is open; the background and the yes and no areas are visible while one
        // is.
        resetResults = stageObject(nameof(resetResults));
        resetResultsBackground = stageObject(nameof(resetResultsBackground));
        resetyesclick = stageObject(nameof(resetyesclick));
        resetnoclick = stageObject(nameof(resetnoclick));
        resetresultclick = stageObject(nameof(resetresultclick));

        // Next-figure box and history icons.
        noNext = stageObject(nameof(noNext));
        // The second player's noNextTop and noNextTopClick have no binding of their own, because
        // sceneCreation copies both from noNext.
        noNextClick = stageObject(nameof(noNextClick));
        goUndo = stageObject(nameof(goUndo));
        goRedo = stageObject(nameof(goRedo));
        bgbottom = stageObject(nameof(bgbottom));

        // Board templates.
        goVertLine = stageObject(nameof(goVertLine));
        goHorLine = stageObject(nameof(goHorLine));
        goVertColor1 = stageObject(nameof(goVertColor1));
        goVertColor2 = stageObject(nameof(goVertColor2));
        goHorColor1 = stageObject(nameof(goHorColor1));
        goHorColor2 = stageObject(nameof(goHorColor2));
        vertline = stageObject(nameof(vertline));

        // Hazard templates.
        goForb = stageObject(nameof(goForb));
        // bindHazardObjects fills the world's slots with copies of these templates, so changing a
        // bound template after creation does not reposition the copies already made.
        goEatB = stageObject(nameof(goEatB));
        goEatY = stageObject(nameof(goEatY));
        goConfus = stageObject(nameof(goConfus));

        // Pointing hands.
        moveHand = stageObject(nameof(moveHand));
        // Unlike the hazard templates, moveHand goes into the world's slots itself, not as a copy.
        // Both hands are given an Animator in sceneCreation if they have none.
        moveHandTo = stageObject(nameof(moveHandTo));
        hand = stageObject(nameof(hand));

        // Field frame.
        squareBorder = stageObject(nameof(squareBorder));
        squareTop = stageObject(nameof(squareTop));
        gameOver = stageObject(nameof(gameOver));
        DemoPic = stageObject(nameof(DemoPic));
        CompMoveWay = stageObject(nameof(CompMoveWay));

        // Side pictures, one per side and background set.
        ilLeft = stageObject(nameof(ilLeft));
        // The order plain, Orange, Violet, Green is also the index order of illLeft, illRight,
        // illTop and illBottom, so index 2 means the violet picture on each side.
        ilRight = stageObject(nameof(ilRight));
        ilTop = stageObject(nameof(ilTop));
        ilBottom = stageObject(nameof(ilBottom));
        ilLeftOrange = stageObject(nameof(ilLeftOrange));
        ilRightOrange = stageObject(nameof(ilRightOrange));
        ilTopOrange = stageObject(nameof(ilTopOrange));
        ilBottomOrange = stageObject(nameof(ilBottomOrange));
        ilLeftViolet = stageObject(nameof(ilLeftViolet));
        ilRightViolet = stageObject(nameof(ilRightViolet));
        ilTopViolet = stageObject(nameof(ilTopViolet));
        ilBottomViolet = stageObject(nameof(ilBottomViolet));
        ilLeftGreen = stageObject(nameof(ilLeftGreen));
        ilRightGreen = stageObject(nameof(ilRightGreen));
        ilTopGreen = stageObject(nameof(ilTopGreen));
        ilBottomGreen = stageObject(nameof(ilBottomGreen));

        // Designs.
        dBg1 = stageObject(nameof(dBg1));
        // The numbers run one ahead of the array index: dBg2 becomes dBg[1], and dBgM2 and dBgT2
        // sit at index 1 of their own arrays.
        dBg2 = stageObject(nameof(dBg2));
        dBg3 = stageObject(nameof(dBg3));
        dBg4 = stageObject(nameof(dBg4));
        dBgM1 = stageObject(nameof(dBgM1));
        dBgM2 = stageObject(nameof(dBgM2));
        dBgM3 = stageObject(nameof(dBgM3));
        dBgM4 = stageObject(nameof(dBgM4));
        dBgT1 = stageObject(nameof(dBgT1));
        dBgT2 = stageObject(nameof(dBgT2));
        dBgT3 = stageObject(nameof(dBgT3));
        dBgT4 = stageObject(nameof(dBgT4));
        dLV1 = stageObject(nameof(dLV1));
        dLV2 = stageObject(nameof(dLV2));
        dLV3 = stageObject(nameof(dLV3));
        dLV4 = stageObject(nameof(dLV4));
        dLV5 = stageObject(nameof(dLV5));
        dLV6 = stageObject(nameof(dLV6));
        dLH1 = stageObject(nameof(dLH1));
        dLH2 = stageObject(nameof(dLH2));
        dLH3 = stageObject(nameof(dLH3));
        dLH4 = stageObject(nameof(dLH4));
        dLH5 = stageObject(nameof(dLH5));
        dLH6 = stageObject(nameof(dLH6));

        // Puzzle help.
        PuzzleH1 = stageObject(nameof(PuzzleH1));
        // The five help pictures become PuzzleH[0] to PuzzleH[4]; PuzzleReset stays outside that
        // array.
        PuzzleH2 = stageObject(nameof(PuzzleH2));
        PuzzleH3 = stageObject(nameof(PuzzleH3));
        PuzzleH4 = stageObject(nameof(PuzzleH4));
        PuzzleH5 = stageObject(nameof(PuzzleH5));
        PuzzleReset = stageObject(nameof(PuzzleReset));

        // Checked after the last lookup so that one exception names the whole set of missing rows.
        // With no object for heart1 and hand, the text ends in "heart1, hand".
        if (unboundKeys != null)
            throw new SceneSetupException("scene creation: the stage has no object for " + string.Join(", ", unboundKeys));
    }

    /// <summary>The object the stage made for the row of this key; null, and noted, when there is none.</summary>
    private SceneObject stageObject(string key)
    {
        // Two steps: the stage translates the key into an object name, then the scene is searched
        // for that name. A key without a name skips the search and counts as missing, just like a
        // name the scene does not hold.
        string? name = Stage.ObjectNameOf(key);
        var o = name == null ? null : scene.Find(name);
        // The list is created inside the condition, so it exists by the time Add runs. Contains
        // keeps a key from being listed twice: dBgM1 is asked for by both menubackground and
        // dBgM1, yet is reported once.
        if (o == null && !(unboundKeys ??= new List<string>()).Contains(key)) unboundKeys.Add(key);
        // The null-forgiving mark only quiets the compiler; a missing object really does come back
        // as null. That is tolerable because bindContract merely stores the result and throws
        // before it returns.
        return o!;
    }
}
