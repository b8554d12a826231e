// Pulsing size animation of a hazard's scene object: by elapsed time or one step per move.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Shrinks and grows a picture between a minimum and a maximum size, driven by addTime with elapsed
/// time or by addStep one step at a time. The type given to the constructor decides which of the
/// two acts; the other returns at once. Sizes and picture are set first, through the constructor,
/// init, setSize or setObj; start then resets the cycle and shows the picture. Both drivers change
/// the current size, write it out through setSize, and clear active once a cycle limit is used up.
/// </summary>
public abstract class MutateObject
{
    public static readonly int TYPE_STATIC_SIZE = 0;
    public static readonly int TYPE_DYNAMIC_SIZE_BY_TIME = 1;
    public static readonly int TYPE_DYNAMIC_SIZE_BY_STEP = 2;
    public static readonly int TYPE_SCREENS = 11;

    // Drawn above the board lines.
    private const int HAZARD_LAYER = 10;

    public Vector3 pos;
    public Vector3 scale;
    public int typeDynamicSize;
    public int maxCycles;
    /// <summary>
    /// Timed: the sweep now running, counted from 1. Stepped: the addStep calls since start,
    /// including the one start makes itself.
    /// </summary>
    public int currentCycle;
    public bool active;
    public bool startFromMax = true;
    public bool needForStart;
    public float sizeMaxX;
    public float sizeMaxY;
    public float sizeMinX;
    public float sizeMinY;
    public float centerX;
    public float centerY;
    public float currentSizeX;
    public float currentSizeY;
    public float currentX;
    public float currentY;
    /// <summary>
    /// Timed: the signed change over one stepTime, negative while shrinking. Stepped: the distance
    /// between two neighbouring sizes, worked out again in addStep.
    /// </summary>
    public float stepX;
    public float stepY;
    public float stepTime;
    public IPicture? obj;

    protected MutateObject(int type, IPicture? obj, float sizeX, float sizeY, float minX, float minY,
        int Cycles, float stepTime)
    {
        typeDynamicSize = type;
        this.obj = obj;
        startFromMax = true;
        maxCycles = Cycles;
        sizeMaxX = sizeX;
        sizeMaxY = sizeY;
        sizeMinX = minX;
        sizeMinY = minY;
        stepX = sizeX - minX;
        stepY = sizeY - minY;
        this.stepTime = stepTime;
    }

    public void init(IPicture? obj, float stepTime, float sizeMaxX, float sizeMaxY)
    {
        this.obj = obj;
        this.stepTime = stepTime;
        setSize(sizeMaxX, sizeMaxY);
    }

    /// <summary>
    /// Takes the minimum before the maximum, while the constructor takes them the other way round.
    /// </summary>
    public void init(IPicture? obj, float stepTime, float sizeMinX, float sizeMinY, float sizeMaxX, float sizeMaxY)
    {
        this.obj = obj;
        this.stepTime = stepTime;
        setSize(sizeMinX, sizeMinY, sizeMaxX, sizeMaxY);
    }

    /// <summary>
    /// Recomputes the steps from the stored minimum and without regard to direction, so set sizes
    /// before start, which gives a timed step its sign.
    /// </summary>
    public void setSize(float ax, float ay)
    {
        sizeMaxX = ax;
        sizeMaxY = ay;
        stepX = sizeMaxX - sizeMinX;
        stepY = sizeMaxY - sizeMinY;
    }

    public void setSize(float minx, float miny, float maxX, float maxY)
    {
        sizeMinX = minx;
        sizeMinY = miny;
        setSize(maxX, maxY);
    }

    /// <summary>
    /// Reads the picture's scale first so that its Z survives the write.
    /// </summary>
    public void setSize()
    {
        if (obj == null) return;
        scale = obj.LocalScale;
        scale.X = currentSizeX;
        scale.Y = currentSizeY;
        obj.LocalScale = scale;
    }

    /// <summary>
    /// A new picture is hidden and the animation stopped until start; null only detaches the old
    /// one and leaves active as it was.
    /// </summary>
    public void setObj(IPicture? go)
    {
        obj = go;
        if (go != null) setOff();
    }

    public void setOff()
    {
        active = false;
        obj?.SetActive(false);
    }

    public bool isActive() => active;

    public void start(float x, float y)
    {
        centerX = x;
        centerY = y;
        setPos();
        start();
    }

    public void start()
    {
        needForStart = false;
        active = true;
        if (typeDynamicSize == TYPE_DYNAMIC_SIZE_BY_STEP)
        {
            // active is already true here, as addStep requires; this first call shows the starting
            // size and uses up one of maxCycles.
            currentCycle = 0;
            addStep();
        }
        else
        {
            currentCycle = 1;
            if (startFromMax)
            {
                currentSizeX = sizeMaxX;
                currentSizeY = sizeMaxY;
                shrink();
            }
            else
            {
                currentSizeX = sizeMinX;
                currentSizeY = sizeMinY;
                grow();
            }
            setSize();
        }
        obj?.SetActive(true);
    }

    public void setPos()
    {
        if (obj == null) return;
        obj.Layer = HAZARD_LAYER;
        writePos();
    }

    public void setPos(float x, float y)
    {
        centerX = x;
        centerY = y;
        writePos();
    }

    private void writePos()
    {
        if (obj == null) return;
        pos = obj.LocalPosition;
        pos.X = centerX;
        pos.Y = centerY;
        obj.LocalPosition = pos;
    }

    // The returned text is only a diagnostic; the frame loop may ignore it.
    public string addTime(float delay)
    {
        if (!active || typeDynamicSize != TYPE_DYNAMIC_SIZE_BY_TIME) return "";
        // With sizes 1 and 0, a stepTime of 1 and a delay of 0.25, a shrinking size goes from 1 to
        // 0.75.
        currentSizeX += stepX * delay / stepTime;
        currentSizeY += stepY * delay / stepTime;
        // Only the x size decides the turning points; y follows with its own step.
        if (currentSizeX >= sizeMaxX)
        {
            if (maxCycles >= 1)
            {
                currentCycle += 1;
                if (currentCycle > maxCycles)
                {
                    setOff();
                    return "maxCircles 1 ";
                }
            }
            currentSizeX = sizeMaxX;
            currentSizeY = sizeMaxY;
            shrink();
        }
        if (currentSizeX <= sizeMinX)
        {
            // Reaching either end closes one sweep. Starting from the maximum with maxCycles 2,
            // the size goes down, comes back up and is then hidden; with maxCycles below 1 it
            // pulses until setOff.
            if (maxCycles >= 1)
            {
                currentCycle += 1;
                if (currentCycle > maxCycles)
                {
                    setOff();
                    return "maxCircles 2 ";
                }
            }
            // Snaps to the limit before turning round, so any overshoot is dropped.
            currentSizeX = sizeMinX;
            currentSizeY = sizeMinY;
            grow();
        }
        setSize();
        return "";
    }

    public void addStep()
    {
        if (!active || typeDynamicSize != TYPE_DYNAMIC_SIZE_BY_STEP) return;
        int c = currentCycle;
        currentCycle = c + 1;
        // With maxCycles 3 and sizes 1 and 0 the step is 0.5: start shows 1, the next two calls
        // show 0.5 and 0, and the one after only clears active.
        if (maxCycles >= c + 1)
        {
            // A single step shows the starting size only; it has no range to walk through.
            int intervals = maxCycles - 1;
            stepX = intervals > 0 ? (sizeMaxX - sizeMinX) / intervals : 0f;
            stepY = intervals > 0 ? (sizeMaxY - sizeMinY) / intervals : 0f;
            if (startFromMax)
            {
                currentSizeX = sizeMaxX - stepX * c;
                currentSizeY = sizeMaxY - stepY * c;
            }
            else
            {
                currentSizeX = sizeMinX + stepX * c;
                currentSizeY = sizeMinY + stepY * c;
            }
            setSize();
        }
        else
        {
            // Stays visible at its last size; the rules take it off the board.
            active = false;
        }
    }

    public string getDebug()
    {
        return "max " + sizeMaxX + "x" + sizeMaxY + " min " + sizeMinX + "x" + sizeMinY
            + " cur " + currentSizeX + "x" + currentSizeY + " step " + stepX + "x" + stepY
            + " cycle " + currentCycle + "/" + maxCycles + " time " + stepTime;
    }

    private void shrink()
    {
        // The sign of the step is the direction; going through the absolute value means a repeated
        // call cannot flip it.
        stepX = -Math.Abs(stepX);
        stepY = -Math.Abs(stepY);
    }

    private void grow()
    {
        stepX = Math.Abs(stepX);
        stepY = Math.Abs(stepY);
    }
}
