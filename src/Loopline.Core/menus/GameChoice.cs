// A game chosen from outside (command line) for one run, over the stored settings.
namespace Loopline;

/// <summary>
/// Choices that override the stored settings for this run only: they are applied in memory when
/// the scene is created and never written by themselves. A null member keeps the stored value.
/// </summary>
public sealed class GameChoice
{
    /// <summary>Variant code 0-5 (SIMPLE, CHIPS, PUZZLE, BATTLE, LOGIC, WITH ALIENS).</summary>
    public int? Variant { get; init; }

    /// <summary>Opponent code 0-2 (computer, friend side by side, friend facing).</summary>
    public int? Opponent { get; init; }

    /// <summary>Board size 3-10.</summary>
    public int? Size { get; init; }

    /// <summary>Timer setting 0-3 (none, 1, 3, 5 minutes).</summary>
    public int? Timer { get; init; }

    /// <summary>Level of the computer opponent 0-3 (easy, normal, hard, expert).</summary>
    public int? ComputerLevel { get; init; }

    /// <summary>Command-line names of the variants, in code order.</summary>
    public static readonly string[] VariantNames = { "simple", "chips", "puzzle", "battle", "logic", "aliens" };

    /// <summary>Command-line names of the opponents, in code order.</summary>
    public static readonly string[] OpponentNames = { "computer", "near", "facing" };

    /// <summary>Command-line names of the computer's levels, in code order.</summary>
    public static readonly string[] ComputerLevelNames = GameWorld.computerLevelNames;

    /// <summary>Timer minutes as the command line gives them, in setting order.</summary>
    public static readonly int[] TimerMinutes = { 0, 1, 3, 5 };

    public static bool TryParseVariant(string text, out int code) => TryIndex(VariantNames, text, out code);

    public static bool TryParseOpponent(string text, out int code) => TryIndex(OpponentNames, text, out code);

    public static bool TryParseComputerLevel(string text, out int code) => TryIndex(ComputerLevelNames, text, out code);

    /// <summary>"0", "1", "3" or "5" minutes to the timer setting 0-3.</summary>
    public static bool TryParseTimer(string text, out int code)
    {
        code = -1;
        if (!int.TryParse(text, out int minutes)) return false;
        code = Array.IndexOf(TimerMinutes, minutes);
        return code >= 0;
    }

    public static bool TryParseSize(string text, out int size) =>
        int.TryParse(text, out size) && size >= 3 && size <= 10;

    private static bool TryIndex(string[] names, string text, out int code)
    {
        code = Array.FindIndex(names, n => string.Equals(n, text?.Trim(), StringComparison.OrdinalIgnoreCase));
        return code >= 0;
    }
}
