// The parameters menu: opening it, marking choices and unavailable options, the option handlers and accepting them.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>Which line colour the next accepted colour choice replaces: the first when true.</summary>
    public bool isLineFirst;

    // The menu's items are on screen; availability covers and the 3 and 4 pictures belong to the open menu only.
    private bool parmsShown;
    private bool parmHandlersBound;

    /// <summary>A menu action runs only when more than the click spacing has passed, and uses it up.</summary>
    private static bool menuClickPasses()
    {
        if (!(timetoclick > timebetweenclicks)) return false;
        timetoclick = 0;
        return true;
    }

    public void showParametersScreen()
    {
        rememberBeforeParameters();
        gw.setState(GameWorld.WORLD_STATE_SELECT_GAME_PARMS);
        // A demonstration plays on its own board size; the menu shows and stores the player's.
        if (zapMatrixSize > 0)
        {
            gw.MatrixSize = zapMatrixSize;
            zapMatrixSize = 0;
        }

        hidePlayFieldExtras();
        visible(goDemoOff, false);
        gw.hideObjects();

        isLinesClear = false;

        showMainScreen(false);
        showParametersTexts(true);
        setParmsSelected();

        puzzleHelpOff();
        visible(PuzzleReset, false);
        visible(DemoPic, false);
    }

    /// <summary>At scene creation: the parameters menu is put away.</summary>
    private void hideParametersMenu() => showParametersTexts(false);

    public void showParametersTexts(bool show)
    {
        parmsShown = show;
        foreach (var t in parmTexts) labelOn(t, show);
        // The first header's background is never shown.
        for (int i = 1; i < MenuSubstrates.Length; i++) visible(MenuSubstrates[i], show);
        foreach (var f in figures) visible(f, show);
        visible(figuresSelect, show);
        visible(matrixSizeSelect, show);
        visible(designBgSelect, show);
        visible(designLineSelect1, show);
        visible(designLineSelect2, show);
        visible(menubackground, show);
        visible(goPlay, show);
        // The hearts are kept off: beside the variants they read as marks of a choice.
        visible(heart1, false);
        visible(heart2, false);
        visible(parmsBackObject, show);
        foreach (var b in parmButtons) visible(b, show);
        showAliensEntry(show);
        visible(squareBorder, !show);
        visible(mainBackground, !show);
        bindParmButtons();
        setParmsSelected();
    }

    // Bound once: a handler bound again would add nothing, the click spacing rejects the repeat anyway.
    // parmButtons order: five variants, three opponents, ParmsOK, four timers, sound on and off.
    private void bindParmButtons()
    {
        if (parmHandlersBound || parmButtons.Length < 15) return;
        parmHandlersBound = true;
        for (int i = 0; i < 5; i++)
        {
            int v = i;
            bind(parmButtons[i], () => setGameVariant(v));
        }
        for (int i = 0; i < 3; i++)
        {
            int v = i;
            bind(parmButtons[5 + i], () => setGameTypeVariant(v));
        }
        bind(parmButtons[8], parmsOk);
        for (int i = 0; i < 4; i++)
        {
            int v = i;
            bind(parmButtons[9 + i], () => setTimerVariant(v));
        }
        bind(parmButtons[13], () => setSound(0));
        bind(parmButtons[14], () => setSound(1));
        bind(ComputerLevel, nextComputerLevel);
    }

    private static void bind(SceneObject? button, Action handler)
    {
        var b = button?.Button;
        if (b != null) b.OnClick = handler;
    }

    public void setParmsSelected()
    {
        // Only the two-sided variants have an opponent and clocks.
        bool single = !gw.isGameForTwo();

        for (int i = 0; i < 5; i++) setButtonTextColor(parmButtons[i], i == gw.currentGame);
        setButtonTextColor(GameAliens, gw.currentGame == GameWorld.GAME_WITH_ALIENS);

        labelColor(SelectGameType, single ? cOff : cWhiteAbs);
        visible(notAvailableFriend, parmsShown && single);
        for (int i = 0; i < 3; i++) setButtonTextColor(parmButtons[5 + i], i == gw.currentGameType, single);

        placeAt(figuresSelect, gw.figureType);

        visible(notAvailableTimer, parmsShown && single);
        for (int i = 0; i < 4; i++) setButtonTextColor(parmButtons[9 + i], i == gw.currentTimer, single);

        bool puzzle = gw.isGamePuzzle();
        if (puzzle && gw.MatrixSize <= 4) gw.MatrixSize = 5;
        visible(set3, parmsShown && !puzzle);
        visible(set4, parmsShown && !puzzle);

        placeAt(matrixSizeSelect, gw.MatrixSize);
        placeAt(designBgSelect, gw.currentBg + 11);
        placeAt(designLineSelect1, gw.currentLine1 + 15);
        placeAt(designLineSelect2, gw.currentLine2 + 15);

        setButtonTextColor(parmButtons[13], gw.isSound);
        setButtonTextColor(parmButtons[14], !gw.isSound);
        markChoices(parmsShown);
        showComputerLevel();
    }

    private static void placeAt(SceneObject? o, int index)
    {
        if (o == null || index < 0 || index >= figurepositions.Length) return;
        figurepositions[index].set(o);
    }

    public void setButtonTextColor(SceneObject? b, bool sel) => setButtonTextColor(b, sel, false);

    public void setButtonTextColor(SceneObject? b, bool sel, bool directblack)
    {
        var l = b?.LabelInChildren();
        if (l == null) return;
        l.Color = directblack ? cOff : sel ? cWhiteAbs : cOn;
    }

    // ---- option handlers (each spaced by the click debounce) ----

    public void setGameVariant(int i)
    {
        if (!menuClickPasses()) return;
        gw.currentGame = i;
        playerChose("game");
        setParmsSelected();
    }

    public void setGameTypeVariant(int i)
    {
        if (!menuClickPasses()) return;
        if (gw.isGameForTwo())
        {
            gw.currentGameType = i;
            playerChose("gametype");
        }
        setParmsSelected();
    }

    // The world uses the timer only in the two-sided variants, so it may be chosen while dimmed.
    public void setTimerVariant(int i)
    {
        if (!menuClickPasses()) return;
        gw.currentTimer = i;
        playerChose("gametimer");
        setParmsSelected();
    }

    public void setFigureType(int i)
    {
        if (!menuClickPasses()) return;
        gw.figureType = i;
        setParmsSelected();
    }

    public void setBg(int i)
    {
        if (!menuClickPasses()) return;
        gw.currentBg = i;
        setParmsSelected();
    }

    /// <summary>
    /// A new colour replaces the second, then the first, then the second line colour, and so on;
    /// a colour already in use changes nothing.
    /// </summary>
    public void setLine(int i)
    {
        if (!menuClickPasses()) return;
        if (i != gw.currentLine1 && i != gw.currentLine2)
        {
            if (isLineFirst) gw.currentLine1 = i;
            else gw.currentLine2 = i;
            isLineFirst = !isLineFirst;
            // The field's segments were made from the old designs; they are made afresh on the next redraw.
            if (!isLinesClear)
            {
                clearFieldLines();
                isLinesClear = true;
            }
        }
        setParmsSelected();
    }

    /// <summary>Sound on (0) or off (1), stored at once.</summary>
    public void setSound(int i)
    {
        gw.isSound = i == 0;
        saveparms();
        setParmsSelected();
    }

    /// <summary>Writes the stored settings and flushes the store.</summary>
    public void saveparms()
    {
        writeStoredSettings(gw, SettingsStore.Current, zapMatrixSize > 0 ? zapMatrixSize : null);
        SettingsStore.Current.Save();
    }

    /// <summary>Closes the menu, stores the settings and starts a new game of them.</summary>
    public void parmsOk()
    {
        if (!menuClickPasses()) return;
        unlessGameAtStake(() =>
        {
            forgetBeforeParameters();
            showMainScreen(true);
            showParametersTexts(false);
            saveparms();
            changeLineDesign();
            startgame(false, true);
        });
    }
}
