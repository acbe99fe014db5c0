using Brinewake.Common;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Survival.Ship;

/// <summary>Recipes of the hull and the objects on it: impact, creaks, chest, repair.</summary>
internal static class SynthShip
{
    /// <summary>
    /// The hull striking a reef: a long falling boom under a roar of rushing water, with timber
    /// cracking in bursts that thin out over the first seconds.
    /// </summary>
    public static float[] ShipImpact()
    {
        const float length = 4.2f;
        var s = New(length);
        Mix(s, Thump(length, 72f, 34f, 1.1f, 160f, 0.45f, 1001), 0f, 0.8f);
        Mix(s, NoiseBurst(0.25f, 0.001f, 0.03f, 200f, 5000f, 1002), 0f, 0.45f);

        // Rolling rumble under the boom, swelling back once as the hull settles.
        var rumble = New(length);
        var rn = new SynthNoise(1003);
        var lp = new SynthFilter(140f, 0.8f);
        for (int i = 0; i < rumble.Length; i++)
        {
            float t = i / Rate;
            rumble[i] = lp.Low(rn.Bipolar()) * (AttackDecay(t, 0.02f, 1.3f) + 0.35f * Hump(t, 0.8f, 1.4f, 3.6f));
        }
        Mix(s, rumble, 0f, 0.55f);

        // Water rushing in after the blow.
        var water = New(length);
        var wn = new SynthNoise(1004);
        var wf = new SynthFilter(900f, 0.7f);
        for (int i = 0; i < water.Length; i++)
        {
            float t = i / Rate;
            if ((i & 31) == 0) wf.Set(500f + 900f * Hump(t, 0.1f, 0.9f, length), 0.7f);
            water[i] = wf.Low(wn.Bipolar()) * Hump(t, 0.05f, 0.8f, length);
        }
        Mix(s, water, 0f, 0.3f);

        var rng = new SynthNoise(1005);
        for (int c = 0; c < 14; c++)
        {
            float at = 0.02f + 2.6f * MathF.Pow(rng.Unit(), 1.8f);
            float level = 0.5f * MathF.Exp(-at / 1.4f) + 0.08f;
            Mix(s, Crackle(rng.Range(0.05f, 0.18f), rng.Range(600f, 1800f), rng.Range(700f, 2400f), 1.5f, rng.Range(0.03f, 0.08f), 1010 + c), at, level);
        }
        Mix(s, SynthVoices.Creak(1.6f, 40f, 70f, 25f, [180f, 410f, 830f], 14f, -0.15f, 1030), 0.5f, 0.22f);
        return FadeEdges(s, 0.0005f, 0.4f);
    }

    /// <summary>One hull creak: planks rubbing under load, each variant with its own modes and speed.</summary>
    public static float[] BoatCreak(int variant)
    {
        var rng = new SynthNoise(1100 + variant);
        float length = rng.Range(0.9f, 1.5f);
        float baseMode = rng.Range(220f, 420f);
        float from = rng.Range(18f, 35f), mid = rng.Range(45f, 110f), to = rng.Range(15f, 40f);
        var s = New(length + 0.1f);
        var creak = SynthVoices.Creak(length, from, mid, to, [baseMode, baseMode * 2.37f, baseMode * 4.1f, baseMode * 6.9f], rng.Range(10f, 18f), rng.Range(-0.2f, 0.2f), 1110 + variant);
        Mix(s, creak, 0f, 0.8f);
        return FadeEdges(s, 0.005f, 0.08f);
    }

    /// <summary>A chest lid opening: a rising hinge squeak, the lid knocking back, coins settling.</summary>
    public static float[] ChestOpen()
    {
        var s = New(1.5f);
        Mix(s, SynthVoices.Creak(0.6f, 90f, 220f, 320f, [880f, 1760f, 2900f], 22f, 0.25f, 1201), 0f, 0.55f);
        Mix(s, SynthVoices.Creak(0.45f, 30f, 60f, 40f, [300f, 720f], 12f, 0f, 1202), 0.05f, 0.3f);
        Mix(s, Knock(0.25f, [190f, 470f, 980f], [1f, 0.5f, 0.25f], 0.06f, 2000f, 1203), 0.6f, 0.55f);
        Mix(s, Thump(0.2f, 120f, 70f, 0.04f, 400f, 0.5f, 1204), 0.6f, 0.3f);

        var rng = new SynthNoise(1205);
        for (int c = 0; c < 22; c++)
        {
            float at = 0.62f + 0.7f * MathF.Pow(rng.Unit(), 1.6f);
            float f = rng.Range(2200f, 4200f);
            float level = rng.Range(0.1f, 0.3f) * (1.2f - (at - 0.62f));
            Mix(s, Bell(f, rng.Range(0.04f, 0.12f), 0.22f, [1f, 2.41f, 3.93f], [1f, 0.5f, 0.25f]), at, level);
        }
        return FadeEdges(s, 0.001f, 0.08f);
    }

    /// <summary>The drifting chest reaching the boat: a wooden bump and a wash of water lapping.</summary>
    public static float[] ChestArrive()
    {
        var s = New(1.25f);
        Mix(s, Thump(0.35f, 110f, 60f, 0.07f, 450f, 0.5f, 1301), 0f, 0.75f);
        Mix(s, Knock(0.3f, [170f, 420f, 900f], [1f, 0.45f, 0.2f], 0.08f, 1800f, 1302), 0f, 0.45f);

        var lap = New(1.2f);
        var rng = new SynthNoise(1303);
        var lp = new SynthFilter(700f, 0.7f);
        for (int i = 0; i < lap.Length; i++)
        {
            float t = i / Rate;
            if ((i & 31) == 0) lp.Set(400f + 700f * Hump(t, 0f, 0.35f, 1.2f), 0.7f);
            lap[i] = lp.Low(rng.Bipolar()) * (Hump(t, 0.02f, 0.3f, 0.8f) + 0.6f * Hump(t, 0.45f, 0.75f, 1.2f));
        }
        Mix(s, lap, 0.02f, 0.4f);
        Mix(s, Plop(520f, 5f, 0.04f), 0.12f, 0.2f);
        Mix(s, Plop(760f, 7f, 0.03f), 0.3f, 0.14f);
        Mix(s, Plop(640f, 6f, 0.03f), 0.62f, 0.1f);
        return FadeEdges(s, 0.0005f, 0.1f);
    }

    /// <summary>Repair work: four hammer blows on wood and nail, the last one hardest.</summary>
    public static float[] Repair()
    {
        var s = New(1.5f);
        var rng = new SynthNoise(1401);
        for (int k = 0; k < 4; k++)
        {
            float at = k * 0.34f + rng.Range(-0.02f, 0.02f) + 0.01f;
            float level = k == 3 ? 0.85f : rng.Range(0.55f, 0.7f);
            float p = rng.Range(0.96f, 1.04f);
            Mix(s, Knock(0.25f, [420f * p, 950f * p, 1620f * p], [1f, 0.55f, 0.3f], 0.05f, 3500f, 1410 + k), at, level);
            Mix(s, Bell(2820f * p, 0.06f, 0.18f, [1f, 2.02f, 2.9f], [1f, 0.3f, 0.2f]), at, level * 0.35f);
            Mix(s, Thump(0.1f, 160f, 100f, 0.02f, 600f, 0.5f, 1420 + k), at, level * 0.4f);
        }
        return FadeEdges(s, 0.0005f, 0.08f);
    }
}
