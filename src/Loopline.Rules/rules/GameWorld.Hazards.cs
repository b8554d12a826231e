// Hazards of the game's own move: confus and eating objects walking the arms, forbidden markers ageing, new hazards, hiding them all.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>
    /// Both axes step by ysize per node, and only the y position is lowered further, by hsize.
    /// Callers keep the column for x and the line for y.
    /// </summary>
    float objectX(int col) => xoffset + ysize * col;
    float objectY(int line) => yoffset + ysize * line - hsize;

    // Arms of node (line, col) into confusGo as (line change, col change, colour), in the fixed
    // order own vertical, own horizontal, lower vertical, left horizontal. Arms that would lead
    // off the board in play are not offered, so an object never walks outside it.
    int listConfusArms(int line, int col)
    {
        Nexus[,] lines = f.lines;
        int ms = f.MatrixSize;
        Nexus n = lines[line, col];
        int k = 0;
        // A node stores the segments to line + 1 and to col + 1 itself, so these two tests read n,
        // and the bound keeps the target index at ms or below.
        if (n.isVert() && line < ms) { confusGo[k, 0] = 1; confusGo[k, 1] = 0; confusGo[k, 2] = n.vertColor(); k++; }
        if (n.isHor() && col < ms) { confusGo[k, 0] = 0; confusGo[k, 1] = 1; confusGo[k, 2] = n.horColor(); k++; }
        // The segment below belongs to the node at line - 1, so its presence and colour are read
        // there; the line >= 1 test must come first to keep the index valid.
        if (line >= 1 && lines[line - 1, col].isVert()) { confusGo[k, 0] = -1; confusGo[k, 1] = 0; confusGo[k, 2] = lines[line - 1, col].vertColor(); k++; }
        if (col >= 1 && lines[line, col - 1].isHor()) { confusGo[k, 0] = 0; confusGo[k, 1] = -1; confusGo[k, 2] = lines[line, col - 1].horColor(); k++; }
        return k;
    }

    /// <summary>
    /// Same order and bounds as listConfusArms, without colours. Rows from the returned count on
    /// keep values of earlier calls, so only the first k may be read. A node with its own
    /// horizontal and a left horizontal yields (0, 1), (0, -1) and 2.
    /// </summary>
    int listEatingArms(int line, int col)
    {
        Nexus[,] lines = f.lines;
        int ms = f.MatrixSize;
        Nexus n = lines[line, col];
        int k = 0;
        if (n.isVert() && line < ms) { eatingGo[k, 0] = 1; eatingGo[k, 1] = 0; k++; }
        if (n.isHor() && col < ms) { eatingGo[k, 0] = 0; eatingGo[k, 1] = 1; k++; }
        if (line >= 1 && lines[line - 1, col].isVert()) { eatingGo[k, 0] = -1; eatingGo[k, 1] = 0; k++; }
        if (col >= 1 && lines[line, col - 1].isHor()) { eatingGo[k, 0] = 0; eatingGo[k, 1] = -1; k++; }
        return k;
    }

    /// <summary>
    /// A single arm is taken without drawing a random number. Zero also gives 0, which would point
    /// at a stale row, so callers must handle "no arms" first.
    /// </summary>
    static int chooseArm(int count) => count > 1 ? EngineRandom.Range(0, count) : 0;

    // The segment joining (line, col) to (line + dl, col + dc): stored on the lower or left node.
    Nexus armNode(int line, int col, int dl, int dc) =>
        dl < 0 || dc < 0 ? f.lines[line + dl, col + dc] : f.lines[line, col];

    /// <summary>
    /// Restarts the object with its size driven by time. The node's reference is left in place.
    /// </summary>
    void collapseObject(MutateObject mo)
    {
        mo.typeDynamicSize = MutateObject.TYPE_DYNAMIC_SIZE_BY_TIME;
        mo.start();
    }

    /// <summary>
    /// Moves each confus object one arm along and flips the colour of the segment it walks. The
    /// moved flags are cleared in a pass of their own, because the moving scan sets them on nodes
    /// it has yet to reach.
    /// </summary>
    void moveConfusObjects()
    {
        int inc = f.IncMatrixSize;
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
            for (int col = 0; col < inc; col++)
                if (lines[line, col].isConfus()) lines[line, col].isConfusMoved = false;

        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                if (!n.isConfus()) continue;
                MutateObject mo = n.confus!;
                countConfusGo = listConfusArms(line, col);
                // With no arm to walk, the object collapses where it stands.
                if (countConfusGo == 0)
                {
                    collapseObject(mo);
                    continue;
                }
                if (n.isConfusMoved) continue;
                countConfusGo = chooseArm(countConfusGo);
                offY = confusGo[countConfusGo, 0];
                offX = confusGo[countConfusGo, 1];
                // Swaps the two colours: 0 becomes 1 and 1 becomes 0.
                tempColor = 1 - confusGo[countConfusGo, 2];
                int tl = line + offY;
                int tc = col + offX;
                mo.needForStart = true;
                mo.setPos(objectX(tc), objectY(tl));
                // Going left from (2, 3) changes the horizontal segment stored on (2, 2); going
                // right changes the one stored on (2, 3).
                Nexus seg = armNode(line, col, offY, offX);
                if (offY != 0) seg.setVert(tempColor);
                else seg.setHor(tempColor);
                Nexus target = lines[tl, tc];
                // Must run before setConfus, while the target still refers to the object being
                // displaced.
                dropReplaced(target.confus, mo);
                target.setConfus(mo);
                target.isConfusMoved = true;
                n.confus = null;
                if (isDebugOn) d("CONFUS " + line + ":" + col + " TO " + tl + ":" + tc);
            }
        }
    }

    /// <summary>
    /// Moves at most one eating object per colour and removes the segment it walks. It relies on
    /// indForEating being zero on entry, which nextMove sees to.
    /// </summary>
    void moveEatingObjects()
    {
        int inc = f.IncMatrixSize;
        Nexus[,] lines = f.lines;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                if (!n.isEating()) continue;
                int c = n.colorEating;
                // The flag also stops an object that moved ahead of the scan from being moved
                // again.
                if (indForEating[c] == 1) continue;
                countEatingGo = listEatingArms(line, col);
                // A stuck object does not use up its colour's turn, so another of that colour may
                // still move.
                if (countEatingGo == 0) continue;
                MutateObject mo = n.eating!;
                countEatingGo = chooseArm(countEatingGo);
                offY = eatingGo[countEatingGo, 0];
                offX = eatingGo[countEatingGo, 1];
                int tl = line + offY;
                int tc = col + offX;
                mo.setPos(objectX(tc), objectY(tl));
                indForEating[c] = 1;
                mo.needForStart = true;
                Nexus seg = armNode(line, col, offY, offX);
                tempColor = offY != 0 ? seg.vertColor() : seg.horColor();
                if (offY != 0) seg.clearVert();
                else seg.clearHor();
                Nexus target = lines[tl, tc];
                dropReplaced(target.eating, mo);
                target.setEating(mo, c);
                n.eating = null;
                if (isDebugOn) d("EATING " + line + ":" + col + " TO " + tl + ":" + tc);
            }
        }

        indForEating[0] = 0;
        indForEating[1] = 0;
        // Checked only after all moves, since a segment removed by one object can strand another
        // on a node already scanned. An object with no lower or left arm collapses if its node is
        // no nexus or also holds a confus object.
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = lines[line, col];
                if (!n.isEating()) continue;
                bool lower = line >= 1 && lines[line - 1, col].isVert();
                bool left = col >= 1 && lines[line, col - 1].isHor();
                if (!lower && !left && (!n.isNexus() || n.isConfus())) collapseObject(n.eating!);
            }
        }
        indForEating[0] = 0;
        indForEating[1] = 0;
    }

    // An object walking onto a node takes that node's reference of its kind; the object it
    // displaces would otherwise stay on screen, attached nowhere and never moving again.
    static void dropReplaced(MutateObject? old, MutateObject mo)
    {
        // The comparison with mo keeps the walking object from switching itself off.
        if (old != null && old != mo && old.active) old.setOff();
    }

    void ageForbidden()
    {
        bool expired = false;
        for (int i = OBJT_FORBIDDEN_FROM; i < OBJT_FORBIDDEN_TO; i++)
        {
            MutateObject mo = ObjectsList[i];
            if (!mo.active) continue;
            mo.addStep();
            // addStep can end the marker's life, so active is read again after it.
            if (!mo.active)
            {
                // Hide it and let its node drop it now, so the slot can be reused this very move
                // without the old node turning forbidden again.
                mo.setOff();
                expired = true;
            }
        }
        if (!expired) return;
        // The answers of isForbidden are ignored; it is called so that nodes let go of their
        // expired markers.
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
            for (int col = 0; col < inc; col++)
                f.lines[line, col].isForbidden();
    }

    /// <summary>
    /// Ageing comes first so that a slot freed now can be reused. countForbidden was counted before
    /// that, so with a limit of 2 and 2 counted, a marker expiring here makes no room until the
    /// next move.
    /// </summary>
    void newForbidden(OneLevel lv)
    {
        ageForbidden();
        MutateObject? mo = null;
        for (int i = OBJT_FORBIDDEN_TO - 1; i >= OBJT_FORBIDDEN_FROM; i--)
        {
            if (!ObjectsList[i].active) { mo = ObjectsList[i]; break; }
        }
        // Below the limit, draws 0, 1 and 2 out of 0 to 4 pass, a chance of three in five.
        if (countForbidden < lv.countForbidden && EngineRandom.Range(0, 5) <= 2)
        {
            int inc = f.IncMatrixSize;
            // Fewer hazards exist than nodes, so the draw ends; the bound only guards a broken board.
            for (int tries = 0; tries < 10000; tries++)
            {
                currentForbiddenX = EngineRandom.Range(0, inc);
                currentForbiddenY = EngineRandom.Range(0, inc);
                Nexus n = f.lines[currentForbiddenY, currentForbiddenX];
                if (n.isForbidden() || n.isEating() || n.isConfus()) continue;
                // Without a free slot the search still ends at the first suitable node, and
                // nothing is placed.
                if (mo != null)
                {
                    n.setForbidden(mo);
                    mo.start(objectX(currentForbiddenX), objectY(currentForbiddenY));
                    if (isDebugOn) d("FORBIDDEN " + currentForbiddenY + ":" + currentForbiddenX);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Places at most one object per call, and only for a colour with none counted on the board, so
    /// the level's count merely switches the colour on. If both colours qualify, colour 0 comes
    /// with chance 2/3, colour 1 with 1/3 * 2/3 = 2/9.
    /// </summary>
    void newEating(OneLevel lv)
    {
        for (int c = 0; c < 2; c++)
        {
            if (lv.countEatings[c] > 0 && countEating[c] == 0 && !foreating[c].isEmpty() && EngineRandom.Range(0, 3) < 2)
            {
                // getRandom leaves its pick in cy (line) and cx (column).
                foreating[c].getRandom(rand);
                int line = foreating[c].cy;
                int col = foreating[c].cx;
                MutateObject mo = ObjectsList[c == 0 ? OBJT_EATING0_FROM : OBJT_EATING1_FROM];
                f.lines[line, col].setEating(mo, c);
                mo.start(objectX(col), objectY(line));
                if (isDebugOn) d("NEW EATING " + c + " " + line + ":" + col);
                return;
            }
        }
    }

    /// <summary>
    /// Takes the lowest free slot and a node listed by surveyBoard, with a chance of three in five
    /// while the board is below the level's limit.
    /// </summary>
    void newConfus(OneLevel lv)
    {
        MutateObject? mo = null;
        for (int i = OBJT_CONFUS_FROM; i < OBJT_CONFUS_TO; i++)
        {
            if (!ObjectsList[i].active) { mo = ObjectsList[i]; break; }
        }
        if (countconfus < lv.countConfus && !forconfus.isEmpty() && EngineRandom.Range(0, 5) <= 2)
        {
            forconfus.getRandom(rand);
            if (mo == null) return;
            int line = forconfus.cy;
            int col = forconfus.cx;
            f.lines[line, col].setConfus(mo);
            // A reused slot may still have the time-driven size set by collapseObject.
            mo.typeDynamicSize = MutateObject.TYPE_STATIC_SIZE;
            mo.start(objectX(col), objectY(line));
            if (isDebugOn) d("NEW CONFUS " + line + ":" + col);
        }
    }

    /// <summary>
    /// Can be called before useHolder has supplied the list, and skips empty slots. It switches off
    /// the objects only; the nodes' references are not touched.
    /// </summary>
    public void hideObjects()
    {
        if (ObjectsList == null) return;
        for (int i = 0; i < ObjectsList.Length; i++)
        {
            MutateObject? mo = ObjectsList[i];
            if (mo == null) continue;
            mo.setOff();
            // Withdraws the start request that a confus or eating move may have left on the
            // object.
            mo.needForStart = false;
        }
    }
}
