using System.Diagnostics.CodeAnalysis;
using Brinewake.Survival;

using Brinewake.Platform.Assets;

namespace Brinewake.Records;

/// <summary>
/// A run's seed and difficulty as eight characters a player can read out to a friend ("7KQ2-XM4C"):
/// seven carry the value, the last is a check. The alphabet leaves out 0, O, 1, I and L, which are read
/// for one another; the check catches any one wrong character and any two neighbours swapped.
/// </summary>
public static class ShareCode
{
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    public const int Length = 8;
    private const int PayloadLength = Length - 1;
    private static readonly int Base = Alphabet.Length; // 31, a prime: every weight has an inverse
    private const int DifficultyCount = 3;

    public static string Encode(int seed, GameDifficulty difficulty)
    {
        ulong value = Scramble((ulong)(uint)seed * DifficultyCount + (ulong)Math.Clamp((int)difficulty, 0, DifficultyCount - 1));
        var digits = new int[Length];
        for (int i = PayloadLength - 1; i >= 0; i--)
        {
            digits[i] = (int)(value % (ulong)Base);
            value /= (ulong)Base;
        }
        digits[PayloadLength] = CheckDigit(digits);
        var chars = new char[Length + 1];
        for (int i = 0, o = 0; i < Length; i++)
        {
            if (i == 4) chars[o++] = '-';
            chars[o++] = Alphabet[digits[i]];
        }
        return new string(chars);
    }

    /// <summary>
    /// Reads a code as typed: case, spaces and dashes do not matter. A wrong one says why, in a line the
    /// new-game panel shows: its length, the first character that cannot be in a code, or the check.
    /// </summary>
    public static bool TryDecode(string? text, out int seed, out GameDifficulty difficulty, [NotNullWhen(false)] out string? problem)
    {
        seed = 0;
        difficulty = GameDifficulty.Standard;
        string code = Normalize(text);
        if (code.Length == 0)
        {
            problem = "请输入分享码";
            return false;
        }
        var digits = new int[code.Length];
        for (int i = 0; i < code.Length; i++)
        {
            int d = Alphabet.IndexOf(code[i]);
            if (d < 0)
            {
                problem = char.IsAsciiLetterOrDigit(code[i])
                    ? $"第 {i + 1} 位的“{code[i]}”不会出现在分享码里（分享码不用 0、O、1、I、L）"
                    : $"第 {i + 1} 位的“{code[i]}”不是分享码的字符";
                return false;
            }
            digits[i] = d;
        }
        if (code.Length != Length)
        {
            problem = $"分享码是 {Length} 位，这里有 {code.Length} 位";
            return false;
        }
        if (CheckDigit(digits) != digits[PayloadLength])
        {
            problem = "分享码对不上（校验位不符），请逐位核对";
            return false;
        }
        ulong value = 0;
        for (int i = 0; i < PayloadLength; i++) value = value * (ulong)Base + (ulong)digits[i];
        if (value >= Values)
        {
            problem = "没有这个分享码，请逐位核对";
            return false;
        }
        value = Unscramble(value);
        seed = unchecked((int)(uint)(value / DifficultyCount));
        difficulty = (GameDifficulty)(int)(value % DifficultyCount);
        problem = null;
        return true;
    }

    /// <summary>Upper case without spaces and dashes, as the code is compared.</summary>
    public static string Normalize(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = new List<char>(text.Length);
        foreach (char c in text)
        {
            if (c is ' ' or '-' or '\t' or '\u3000' or '－') continue;
            chars.Add(char.ToUpperInvariant(c));
        }
        return new string(chars.ToArray());
    }

    // Every (seed, difficulty) pair; a bijection over them spreads small seeds over the whole code,
    // so seed 3 does not read 2222-22xx.
    private const ulong Values = (ulong)uint.MaxValue * DifficultyCount + DifficultyCount;
    private const ulong Multiplier = 2654435761UL; // odd and not a multiple of 3: invertible mod Values
    private const ulong Offset = 0x2545F491UL;

    private static ulong Scramble(ulong v) => (ulong)(((UInt128)v * Multiplier + Offset) % Values);

    private static ulong Unscramble(ulong v) => (ulong)(((UInt128)((v + Values - Offset % Values) % Values) * Inverse) % Values);

    private static readonly ulong Inverse = ModInverse(Multiplier, Values);

    private static ulong ModInverse(ulong a, ulong m)
    {
        Int128 t = 0, newT = 1, r = m, newR = a;
        while (newR != 0)
        {
            Int128 q = r / newR;
            (t, newT) = (newT, t - q * newT);
            (r, newR) = (newR, r - q * newR);
        }
        return (ulong)(t < 0 ? t + m : t);
    }

    // The weighted sum of all eight digits (weights 1..8) is 0 mod 31.
    private static int CheckDigit(int[] digits)
    {
        int sum = 0;
        for (int i = 0; i < PayloadLength; i++) sum = (sum + (i + 1) * digits[i]) % Base;
        // 8 × 4 = 32 ≡ 1 (mod 31), so 4 undoes the check's weight.
        return (Base - sum) % Base * 4 % Base;
    }
}
