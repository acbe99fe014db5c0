/*
 * Translates raylib key codes into values of whatever key enum the caller supplies. The
 * constructor does all the name matching, trying the spellings from Candidates in order and
 * filling two arrays indexed by key code. After that nothing writes to them, so TryGet is a bounds
 * check and an array read, with no parsing per lookup.
 */
using Raylib_cs;

namespace Brinewake.Desktop.Input;

/// <summary>
/// Raylib key codes to the game's key enum, matched by name once at start (with the usual
/// alternative spellings), so a key the game does not know is simply not mapped.
/// </summary>
public sealed class KeyMap<TKey> where TKey : struct, Enum
{
    private readonly TKey[] map = new TKey[RaylibInput.KeyCount];
    /// <summary>
    /// Needed beside map because an unfilled slot there holds default(TKey), which could equal a
    /// real key of the enum.
    /// </summary>
    private readonly bool[] mapped = new bool[RaylibInput.KeyCount];

    public KeyMap()
    {
        foreach (var rk in Enum.GetValues<KeyboardKey>())
        {
            int code = (int)rk;
            // Code 0 is raylib's "no key", and codes from KeyCount up would fall outside both
            // arrays.
            if (code <= 0 || code >= RaylibInput.KeyCount) continue;
            foreach (var name in Candidates(rk))
            {
                if (Enum.TryParse<TKey>(name, ignoreCase: true, out var k) && Enum.IsDefined(k))
                {
                    map[code] = k;
                    mapped[code] = true;
                    // The first spelling that parses wins, so the order of the yields in
                    // Candidates sets the priority.
                    break;
                }
            }
        }
    }

    public bool TryGet(int raylibCode, out TKey key)
    {
        key = default;
        if (raylibCode <= 0 || raylibCode >= map.Length || !mapped[raylibCode]) return false;
        key = map[raylibCode];
        return true;
    }

    public int MappedCount => mapped.Count(m => m);

    /// <summary>
    /// Each word's index is its digit, so the order matters: "Seven" is found at 7 and gives
    /// Alpha7, Digit7, D7 and Number7.
    /// </summary>
    private static readonly string[] Digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    private static IEnumerable<string> Candidates(KeyboardKey rk)
    {
        string n = rk.ToString();
        yield return n;
        int digit = Array.IndexOf(Digits, n);
        if (digit >= 0)
        {
            yield return "Alpha" + digit;
            yield return "Digit" + digit;
            yield return "D" + digit;
            yield return "Number" + digit;
        }
        // Kp7 becomes Keypad7 and Numpad7; KpAdd becomes KeypadAdd here and gets KeypadPlus only
        // from the switch below, as a later choice.
        if (n.StartsWith("Kp", StringComparison.Ordinal))
        {
            string rest = n[2..];
            yield return "Keypad" + rest;
            yield return "Numpad" + rest;
        }
        switch (rk)
        {
            case KeyboardKey.Enter: yield return "Return"; break;
            case KeyboardKey.LeftControl: yield return "LeftCtrl"; break;
            case KeyboardKey.RightControl: yield return "RightCtrl"; break;
            case KeyboardKey.Up: yield return "UpArrow"; yield return "ArrowUp"; break;
            case KeyboardKey.Down: yield return "DownArrow"; yield return "ArrowDown"; break;
            case KeyboardKey.Left: yield return "LeftArrow"; yield return "ArrowLeft"; break;
            case KeyboardKey.Right: yield return "RightArrow"; yield return "ArrowRight"; break;
            case KeyboardKey.Grave: yield return "BackQuote"; yield return "Backquote"; yield return "Tilde"; break;
            case KeyboardKey.Equal: yield return "Equals"; break;
            case KeyboardKey.KpAdd: yield return "KeypadPlus"; break;
            case KeyboardKey.KpSubtract: yield return "KeypadMinus"; break;
            case KeyboardKey.KpDecimal: yield return "KeypadPeriod"; break;
            case KeyboardKey.Apostrophe: yield return "Quote"; break;
            case KeyboardKey.LeftSuper: yield return "LeftCommand"; yield return "LeftWindows"; break;
            case KeyboardKey.RightSuper: yield return "RightCommand"; yield return "RightWindows"; break;
        }
    }
}
