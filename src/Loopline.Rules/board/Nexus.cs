// One grid node: its vertical and horizontal segments, their marks and the hazards attached to it.
namespace Loopline;

public class Nexus
{
    public bool isConfusMoved;
    private bool iisVert;
    private bool iisHor;
    public bool iisVertMark;
    public bool iisHorMark;
    public int colorVert;
    public int colorHor;
    public int colorEating;
    public MutateObject? forb;
    public MutateObject? eating;
    public MutateObject? confus;

    public void setVert(int c)
    {
        iisVert = true;
        colorVert = c;
    }

    public void setHor(int c)
    {
        iisHor = true;
        colorHor = c;
    }

    public void clearVert()
    {
        iisVert = false;
        iisVertMark = false;
    }

    public void clearHor()
    {
        iisHor = false;
        iisHorMark = false;
    }

    public void markVert() => iisVertMark = true;

    public void markHor() => iisHorMark = true;

    public bool isVert() => iisVert;

    public bool isHor() => iisHor;

    public bool isNexus() => iisVert || iisHor;

    public int vertColor() => colorVert;

    public int horColor() => colorHor;

    public bool isColor(int c) => (iisVert && colorVert == c) || (iisHor && colorHor == c);

    public void copy(Nexus s)
    {
        iisVert = s.iisVert;
        iisHor = s.iisHor;
        colorVert = s.colorVert;
        colorHor = s.colorHor;
    }

    // Colours stay: only presence tells whether a colour means anything.
    public void clearAll()
    {
        iisVert = false;
        iisHor = false;
        iisVertMark = false;
        iisHorMark = false;
        forb = null;
        eating = null;
        confus = null;
    }

    public void clearMarks()
    {
        if (iisVertMark) clearVert();
        if (iisHorMark) clearHor();
    }

    public void setForbidden(MutateObject mo)
    {
        forb = mo;
        mo.needForStart = true;
    }

    // A hazard whose object was switched off elsewhere leaves the node on the next question.
    public bool isForbidden()
    {
        if (forb == null) return false;
        if (forb.active) return true;
        forb = null;
        return false;
    }

    // The same answer as isForbidden, for readers that must leave the board untouched (the
    // pointer highlight is drawn every frame and may not detach anything).
    public bool hasActiveForbidden() => forb != null && forb.active;

    public void setEating(MutateObject mo, int eatingColor)
    {
        eating = mo;
        mo.needForStart = true;
        mo.typeDynamicSize = MutateObject.TYPE_STATIC_SIZE;
        colorEating = eatingColor;
    }

    public bool isEating()
    {
        if (eating == null) return false;
        if (eating.active) return true;
        eating = null;
        return false;
    }

    public bool isEatingColor(int c) => isEating() && colorEating == c;

    public void setConfus(MutateObject mo)
    {
        confus = mo;
        mo.needForStart = true;
        mo.typeDynamicSize = MutateObject.TYPE_STATIC_SIZE;
    }

    public bool isConfus()
    {
        if (confus == null) return false;
        if (confus.active) return true;
        confus = null;
        return false;
    }

    public int getcheck()
    {
        return (iisVert ? 10 * (colorVert + 1) : 0) + (iisHor ? colorHor + 1 : 0);
    }

    public string debug()
    {
        return "vert: " + (iisVert ? colorVert.ToString() : "none") + " hor: " + (iisHor ? colorHor.ToString() : "none");
    }
}
