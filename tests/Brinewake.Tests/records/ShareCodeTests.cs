/*
 * Checks that a share code carries a run's seed and difficulty both ways, and that damaged codes
 * are refused with a useful reason. Encode makes the text, Normalize reduces it to its bare
 * characters, and TryDecode returns the values or a problem message. Valid codes are also altered
 * one character or one swap at a time to test the check.
 */
using Brinewake.Records;
using Brinewake.Survival;

namespace Brinewake.Tests.Records;

public sealed class ShareCodeTests
{
    [Theory]
    [InlineData(0, GameDifficulty.Standard)]
    [InlineData(3, GameDifficulty.Easy)]
    [InlineData(-1, GameDifficulty.Hard)]
    [InlineData(int.MinValue, GameDifficulty.Easy)]
    [InlineData(int.MaxValue, GameDifficulty.Hard)]
    [InlineData(123456789, GameDifficulty.Standard)]
    public void A_code_gives_back_its_seed_and_difficulty_in_eight_readable_characters(int seed, GameDifficulty difficulty)
    {
        string code = ShareCode.Encode(seed, difficulty);
        Assert.Equal(ShareCode.Length, ShareCode.Normalize(code).Length);
        // These characters are easily mistaken for one another when a code is read aloud or copied
        // by hand.
        Assert.DoesNotContain(ShareCode.Normalize(code), c => "0O1IL".Contains(c));
        Assert.True(ShareCode.TryDecode(code, out int back, out var d, out var problem), problem);
        Assert.Equal((seed, difficulty), (back, d));
        // As a friend might type it: lower case, without the dash, with spaces.
        Assert.True(ShareCode.TryDecode(" " + code.Replace("-", " ").ToLowerInvariant() + " ", out back, out d, out _));
        Assert.Equal((seed, difficulty), (back, d));
    }

    [Fact]
    public void Neighbouring_seeds_do_not_look_alike()
    {
        // Seeds 3 and 4 differ by one, yet the first four characters must already differ, so a
        // small seed change cannot show only at the end of the code.
        Assert.NotEqual(ShareCode.Encode(3, GameDifficulty.Standard)[..4], ShareCode.Encode(4, GameDifficulty.Standard)[..4]);
    }

    [Fact]
    public void Any_one_wrong_character_and_any_two_swapped_neighbours_are_caught()
    {
        // A fixed seed makes the same 200 codes come up on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int n = 0; n < 200; n++)
        {
            string code = ShareCode.Normalize(ShareCode.Encode(random.Next(int.MinValue, int.MaxValue), (GameDifficulty)random.Next(3)));
            for (int i = 0; i < code.Length; i++)
            {
                foreach (char c in ShareCode.Alphabet)
                {
                    if (c == code[i]) continue;
                    string typo = code[..i] + c + code[(i + 1)..];
                    Assert.False(ShareCode.TryDecode(typo, out _, out _, out _), typo);
                }
                // Swapping two equal neighbours gives back the same valid code, so such pairs are
                // skipped.
                if (i + 1 < code.Length && code[i] != code[i + 1])
                {
                    // With i = 1, ABCD... becomes ACBD...
                    string swapped = code[..i] + code[i + 1] + code[i] + code[(i + 2)..];
                    Assert.False(ShareCode.TryDecode(swapped, out _, out _, out _), swapped);
                }
            }
        }
    }

    /// <summary>
    /// Positions are counted without the dash: in ABCD-0FGH the 0 is character 5. A lower-case l is
    /// reported as L, since case is folded first.
    /// </summary>
    [Theory]
    [InlineData("", "请输入分享码")]
    [InlineData("ABC", "8 位")]
    [InlineData("ABCDEFGHJ", "8 位")]
    [InlineData("ABCD-0FGH", "第 5 位的“0”")]
    [InlineData("abcd-efgl", "第 8 位的“L”")]
    [InlineData("ABCD-EFG?", "不是分享码的字符")]
    public void A_wrong_code_says_what_is_wrong_with_it(string code, string reason)
    {
        Assert.False(ShareCode.TryDecode(code, out _, out _, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_code_whose_check_does_not_match_says_so()
    {
        string code = ShareCode.Normalize(ShareCode.Encode(42, GameDifficulty.Standard));
        // Chooses 3 if the code ends in 2, and 2 otherwise, so the last character is sure to
        // change.
        char last = code[^1] == '2' ? '3' : '2';
        Assert.False(ShareCode.TryDecode(code[..^1] + last, out _, out _, out var problem));
        Assert.Contains("校验", problem);
    }
}
