// Every press of a button or key as it arrives, not only the state at each poll: raylib compares
// "down now" with "down at the last poll", so a click handled in one poll leaves no trace, and a
// chord tapped in one poll has lost its modifiers by the time the frame asks for them. Our
// callbacks sit in front of raylib's own and chain to them.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loopline.Engine;

namespace Loopline.Desktop.Platform;

public static unsafe class WindowEvents
{
    const int ButtonLeft = 0, ActionRelease = 0, ActionPress = 1;
    const int ModShift = 1, ModControl = 2, ModAlt = 4;

    static PointerPresses? presses;
    static KeyPresses? keys;
    static double cursorX, cursorY;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursor;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    static delegate* unmanaged[Cdecl]<nint, void> nextRefresh;
    static delegate* unmanaged[Cdecl]<double, void> waitEventsTimeout;
    static delegate* unmanaged[Cdecl]<nint, int> windowShouldClose;
    static delegate* unmanaged[Cdecl]<void> postEmptyEvent;
    static nint window;
    static bool refreshWanted;

    /// <summary>Whether <see cref="Wait"/> can block on the window's events.</summary>
    public static bool CanWait => waitEventsTimeout != null && windowShouldClose != null && window != 0;

    /// <summary>
    /// Puts our button, cursor and key callbacks on raylib's window. Answers false, with the
    /// reason, and leaves raylib's callbacks as they were, when anything is not what we expect.
    /// </summary>
    public static bool Install(RaylibInternals raylib, PointerPresses pointerInto, KeyPresses keysInto, out string problem)
    {
        problem = "";
        nint getContext = raylib["glfwGetCurrentContext"], getCursor = raylib["glfwGetCursorPos"];
        nint setButton = raylib["glfwSetMouseButtonCallback"], raylibButton = raylib["MouseButtonCallback"];
        nint setCursor = raylib["glfwSetCursorPosCallback"], raylibCursor = raylib["MouseCursorPosCallback"];
        nint setKey = raylib["glfwSetKeyCallback"], raylibKey = raylib["KeyCallback"];
        if (getContext == 0 || getCursor == 0 || setButton == 0 || raylibButton == 0 || setCursor == 0
            || raylibCursor == 0 || setKey == 0 || raylibKey == 0)
        {
            problem = "raylib's window functions were not all found";
            return false;
        }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)getContext)();
        if (window == 0)
        {
            problem = "raylib has no current window";
            return false;
        }
        WindowEvents.window = window;
        presses = pointerInto;
        keys = keysInto;
        double x, y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)getCursor)(window, &x, &y);
        (cursorX, cursorY) = (x, y);

        // Each setter hands back the callback it replaces: it must be raylib's, or our addresses
        // are wrong, and everything is put back.
        var hooks = new (nint Setter, nint Ours, nint Expected)[]
        {
            (setButton, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton, raylibButton),
            (setCursor, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor, raylibCursor),
            (setKey, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey, raylibKey),
        };
        var previous = new nint[hooks.Length];
        // Chained to before any event can arrive: events come only while raylib polls.
        nextButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylibButton;
        nextCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)raylibCursor;
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)raylibKey;
        for (int i = 0; i < hooks.Length; i++)
        {
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)hooks[i].Setter;
            previous[i] = set(window, hooks[i].Ours);
            if (previous[i] == hooks[i].Expected)
                continue;
            for (int j = i; j >= 0; j--)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)hooks[j].Setter)(window, previous[j]);
            presses = null;
            keys = null;
            problem = "the window's input callbacks are not raylib's";
            return false;
        }
        // Waiting for events and hearing that the window needs its pixels again go together:
        // a host that leaves out unchanged frames needs both.
        nint wait = raylib["glfwWaitEventsTimeout"], shouldClose = raylib["glfwWindowShouldClose"];
        nint setRefresh = raylib["glfwSetWindowRefreshCallback"];
        if (wait != 0 && shouldClose != 0 && setRefresh != 0)
        {
            nextRefresh = (delegate* unmanaged[Cdecl]<nint, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setRefresh)(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)wait;
            postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)raylib["glfwPostEmptyEvent"];
            windowShouldClose = (delegate* unmanaged[Cdecl]<nint, int>)shouldClose;
        }
        return true;
    }

    /// <summary>
    /// Sleeps until the window system has an event for us or <paramref name="seconds"/> pass,
    /// handling what arrives through the callbacks. Only while <see cref="CanWait"/>.
    /// </summary>
    public static void Wait(double seconds)
    {
        if (CanWait && seconds > 0)
            waitEventsTimeout(seconds);
    }

    /// <summary>Ends a <see cref="Wait"/> now; any thread.</summary>
    public static void WakeUp()
    {
        if (postEmptyEvent != null)
            postEmptyEvent();
    }

    /// <summary>Whether the window was asked to close (raylib hears of it only at its next poll).</summary>
    public static bool CloseAsked => CanWait && windowShouldClose(window) != 0;

    /// <summary>Whether the window's pixels were lost and not yet taken (see <see cref="TakeRefresh"/>).</summary>
    public static bool RefreshPending => refreshWanted;

    /// <summary>Whether the window's pixels were lost (uncovered, restored) since the last call.</summary>
    public static bool TakeRefresh()
    {
        bool wanted = refreshWanted;
        refreshWanted = false;
        return wanted;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        refreshWanted = true;
        if (nextRefresh != null)
            nextRefresh(window);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == ButtonLeft && presses != null)
        {
            if (action == ActionPress)
                presses.Press(new Vector2((float)cursorX, (float)cursorY));
            else if (action == ActionRelease)
                presses.Release(new Vector2((float)cursorX, (float)cursorY));
        }
        nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursor(nint window, double x, double y)
    {
        cursorX = x;
        cursorY = y;
        nextCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Repeats are left out, as raylib's own queue of pressed keys leaves them out.
        if (action == ActionPress && keys != null && Keyboard.NameOf(key) is string name)
            keys.Press(name, (mods & ModControl) != 0, (mods & ModShift) != 0, (mods & ModAlt) != 0);
        nextKey(window, key, scancode, action, mods);
    }
}
