/*
 * Checks GameSfxPlayer, whose static methods play through the current instance, by reading the
 * events AudioSystem records and the voices it has running. NewPlayer makes a player whose clips
 * are named after their use, and Operations holds the static calls by name, so that tests can run
 * one or all of them. One-shots go through sfxSource and the post-impact loop through a source of
 * its own. A destroyed object is gone only after the next host.Step, so a step follows each
 * Destroy before the result is checked.
 */
using Brinewake.Common;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public class GameSfxPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts with its own
    /// host, and Dispose shuts it down afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A silent mono clip at 1000 samples a second, so its length is easy to reckon: 0.5 s is 500
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000, 1);

    private static List<AudioClip?> Clips(params string[] names) => names.Select(n => (AudioClip?)Clip(n)).ToList();

    /// <summary>
    /// Each list holds one clip, which leaves the random pick no choice and makes the expected name
    /// certain. The loop clip is 2 s long, and the timing checks of the loop rest on that length.
    /// </summary>
    private static GameSfxPlayer NewPlayer(string name = "Sfx")
    {
        var p = new SceneObject(name).AddComponent<GameSfxPlayer>();
        p.footstepClips = Clips("step");
        p.pickupClip = Clip("pickup");
        p.dropClip = Clip("drop");
        p.fishingCastClips = Clips("cast");
        p.fishBiteClip = Clip("bite");
        p.fishingCatchClip = Clip("catch");
        p.fishingFailClip = Clip("fail");
        p.shipImpactClip = Clip("impact");
        p.boatCreakClips = Clips("creak");
        p.postImpactLoopClip = Clip("flood", 2f);
        p.chestOpenClip = Clip("chest open");
        p.chestArriveClip = Clip("chest arrive");
        p.toolboxRepairClip = Clip("repair");
        return p;
    }

    /// <summary>
    /// Returns a copy of the events so far. Sounds played later do not show up in it, so call it
    /// again after each new action.
    /// </summary>
    private static List<AudioEvent> Events(AudioEventKind kind) => AudioSystem.Recorded.Where(e => e.Kind == kind).ToList();

    /// <summary>
    /// The entries are static calls that look for the instance when they run, so the same table
    /// serves with a player, without one and after one was destroyed. The keys are strings because
    /// an attribute such as InlineData can't hold a delegate.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["PlayFootstep"] = GameSfxPlayer.PlayFootstep,
        ["PlayPickup"] = GameSfxPlayer.PlayPickup,
        ["PlayDrop"] = GameSfxPlayer.PlayDrop,
        ["PlayFishingCast"] = GameSfxPlayer.PlayFishingCast,
        ["PlayFishBite"] = GameSfxPlayer.PlayFishBite,
        ["PlayFishingCatch(true)"] = () => GameSfxPlayer.PlayFishingCatch(true),
        ["PlayFishingCatch(false)"] = () => GameSfxPlayer.PlayFishingCatch(false),
        ["PlayShipImpact"] = GameSfxPlayer.PlayShipImpact,
        ["PlayBoatCreak"] = GameSfxPlayer.PlayBoatCreak,
        ["PlayChestOpen"] = GameSfxPlayer.PlayChestOpen,
        ["PlayChestArrive"] = GameSfxPlayer.PlayChestArrive,
        ["PlayRepair"] = GameSfxPlayer.PlayRepair,
        ["PlayPostImpactLoop"] = GameSfxPlayer.PlayPostImpactLoop,
        ["StopPostImpactLoop"] = GameSfxPlayer.StopPostImpactLoop,
    };

    [Theory]
    [InlineData("PlayFootstep", "step", 0.45f)]
    [InlineData("PlayPickup", "pickup", 0.75f)]
    [InlineData("PlayDrop", "drop", 0.75f)]
    [InlineData("PlayFishingCast", "cast", 0.75f)]
    [InlineData("PlayFishBite", "bite", 0.75f)]
    [InlineData("PlayFishingCatch(true)", "catch", 0.75f)]
    [InlineData("PlayFishingCatch(false)", "fail", 0.75f)]
    [InlineData("PlayShipImpact", "impact", 0.85f)]
    [InlineData("PlayBoatCreak", "creak", 0.85f)]
    [InlineData("PlayChestOpen", "chest open", 0.8f)]
    [InlineData("PlayChestArrive", "chest arrive", 0.8f)]
    [InlineData("PlayRepair", "repair", 0.8f)]
    public void EachOperationPlaysItsClipOnceOnTheSfxSourceAtItsCategoryVolume(string operation, string clip, float volume)
    {
        var p = NewPlayer();
        Operations[operation]();

        // Taken over the whole record and not just the one-shots, so a stray event of another kind
        // fails as well.
        var shot = Assert.Single(AudioSystem.Recorded);
        Assert.Equal((AudioEventKind.OneShot, clip, volume), (shot.Kind, shot.ClipName, shot.Volume));
        var voice = Assert.Single(AudioSystem.Current.Voices);
        Assert.Same(p.sfxSource, voice.Source);
        Assert.False(p.postImpactLoopSource!.isPlaying);
    }

    [Fact]
    public void CreationTakesTheObjectsSourceAddsASeparateLoopSourceAndBecomesTheInstance()
    {
        var obj = new SceneObject("Sfx");
        // The source has to be there before the player is added, because the player takes over a
        // source it finds on its object.
        var own = obj.AddComponent<AudioSource>();
        own.loop = true;
        var p = obj.AddComponent<GameSfxPlayer>();

        Assert.Same(p, GameSfxPlayer.Instance);
        Assert.Same(own, p.sfxSource);
        Assert.NotNull(p.postImpactLoopSource);
        Assert.NotSame(p.sfxSource, p.postImpactLoopSource);
        Assert.True(p.postImpactLoopSource!.loop);
        Assert.False(p.sfxSource!.playOnCreate);
        Assert.False(p.postImpactLoopSource.playOnCreate);

        // The first player must be gone before the next is made; while it lives, a second one
        // would remove its own object.
        SceneObject.Destroy(obj);
        host.Step();
        var bare = new SceneObject("Bare");
        // Here the player joins an inactive object that has no source. Once the object has been
        // switched on, it must have been given one.
        bare.SetActive(false);
        var q = bare.AddComponent<GameSfxPlayer>();
        bare.SetActive(true);
        Assert.NotNull(q.sfxSource); // added when the object had none
    }

    [Fact]
    public void FootstepsInQuickSuccessionOverlap()
    {
        var p = NewPlayer();
        GameSfxPlayer.PlayFootstep();
        host.Step();
        // The step clip lasts 0.5 s and is still sounding after one frame, so the second call has
        // to add a voice and not restart the first.
        GameSfxPlayer.PlayFootstep();
        Assert.Equal(2, AudioSystem.Current.CountVoices(p.sfxSource!));
    }

    [Fact]
    public void RandomPicksAreUniformDrawsOverTheWholeList()
    {
        var p = NewPlayer();
        p.footstepClips = Clips("a", "b", "c");
        // The same seed is used twice: first to draw the expected picks, then to let the player
        // draw its own. The two lists match only if the player makes exactly one Range(0, count)
        // draw per footstep. With three clips the draw gives 0, 1 or 2, which stands for a, b or
        // c. An extra draw, or a rule against repeats, would shift the rest of the sequence.
        GameRandom.Seed(1234);
        var expected = Enumerable.Range(0, 60).Select(_ => "abc"[GameRandom.Range(0, 3)].ToString()).ToList();

        GameRandom.Seed(1234);
        for (int i = 0; i < 60; i++) GameSfxPlayer.PlayFootstep();

        var played = Events(AudioEventKind.OneShot).Select(e => e.ClipName).ToList();
        Assert.Equal(expected, played);
        // Makes sure the seed really reaches all three clips, so that the comparison above covers
        // the first and the last entry of the list.
        Assert.Equal(new[] { "a", "b", "c" }, played.Distinct().Order());
    }

    [Fact]
    public void TheLoopStartsOnceKeepsPlayingAndRestartsFromTheBeginningAfterAStop()
    {
        var p = NewPlayer();
        GameSfxPlayer.PlayPostImpactLoop();
        host.Advance(0.5f);
        // A second start while the loop is playing must change nothing. The checks below see a
        // single Play event and a position that counts from the first call.
        GameSfxPlayer.PlayPostImpactLoop();
        host.Advance(2f); // past the clip's length: it wraps instead of ending

        var play = Assert.Single(Events(AudioEventKind.Play));
        Assert.Equal(("flood", 0.55f, true), (play.ClipName, play.Volume, play.Loop));
        var source = p.postImpactLoopSource!;
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.4f, 0.6f); // 2.5 s into a 2 s loop: never restarted
        Assert.Empty(Events(AudioEventKind.End));

        GameSfxPlayer.StopPostImpactLoop();
        Assert.False(source.isPlaying);
        // Stopping also takes the clip off the source, so the next start has to assign it again;
        // it then begins at 0 and not near 0.5, where it was stopped.
        Assert.Null(source.clip);
        Assert.Single(Events(AudioEventKind.Stop));

        GameSfxPlayer.PlayPostImpactLoop();
        Assert.Equal(2, Events(AudioEventKind.Play).Count);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void OneShotsDoNotDisturbTheLoopAndStoppingTheLoopKeepsTheOneShots()
    {
        var p = NewPlayer();
        GameSfxPlayer.PlayPostImpactLoop();
        GameSfxPlayer.PlayShipImpact();
        GameSfxPlayer.StopPostImpactLoop();
        // No frame has run since the impact sound began, so it can't have ended by itself; a count
        // of 0 would mean that stopping the loop silenced it.
        Assert.Equal(1, AudioSystem.Current.CountVoices(p.sfxSource!));
    }

    [Fact]
    public void WithoutAPlayerEveryOperationDoesNothing()
    {
        foreach (var op in Operations.Values) op();
        Assert.Null(GameSfxPlayer.Instance);
        Assert.Empty(AudioSystem.Recorded);

        // A destroyed player no longer counts.
        var p = NewPlayer();
        SceneObject.Destroy(p.SceneObject);
        host.Step();
        Assert.Null(GameSfxPlayer.Instance);
        foreach (var op in Operations.Values) op();
        // Asks only that no sound was started after the player was destroyed; other kinds of event
        // are allowed.
        Assert.DoesNotContain(AudioSystem.Recorded, e => e.Kind is AudioEventKind.OneShot or AudioEventKind.Play);
    }

    [Fact]
    public void MissingClipsEmptyListsAndAMissingSourceAreSilentNoOps()
    {
        var p = new SceneObject("Sfx").AddComponent<GameSfxPlayer>();
        foreach (var op in Operations.Values) op(); // nothing assigned at all

        // Three ways for a list to have nothing to play: null, empty, and holding a null entry.
        // The empty list has no index to draw, and the last one yields a pick that is itself null.
        p.footstepClips = null;
        p.fishingCastClips = new List<AudioClip?>();
        p.boatCreakClips = new List<AudioClip?> { null };
        foreach (var op in Operations.Values) op();
        Assert.Empty(AudioSystem.Recorded);

        var q = NewPlayer("Other");
        SceneObject.Destroy(p.SceneObject);
        host.Step();
        q.sfxSource = null;
        q.postImpactLoopSource = null;
        foreach (var op in Operations.Values) op();
        Assert.Empty(AudioSystem.Recorded);
    }

    [Fact]
    public void ASecondPlayerRemovesItsOwnObjectAndTheFirstKeepsPlaying()
    {
        var first = NewPlayer("First");
        // The second object lives until the next step, so NewPlayer can still fill in its clips
        // without error although the player is already surplus.
        var second = NewPlayer("Second");
        host.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, GameSfxPlayer.Instance);
        GameSfxPlayer.PlayDrop();
        // The event carries the name of the source's object, which shows that the first player
        // made the sound.
        Assert.Equal("First", Assert.Single(Events(AudioEventKind.OneShot)).SourceName);
    }

    [Fact]
    public void TheNextScenesPlayerTakesOverAndTheLoopStopsWithTheOldScene()
    {
        host.Register("A", _ => NewPlayer("A player"));
        host.Register("B", _ => NewPlayer("B player"));
        host.LoadScene("A");
        GameSfxPlayer.PlayPostImpactLoop();
        host.LoadScene("B");
        host.Step();

        // The new scene's player must not take itself for a surplus second one because of the
        // player in the scene being left. The names tell the two apart.
        Assert.Equal("B player", GameSfxPlayer.Instance?.Name);
        Assert.Contains(AudioSystem.Recorded, e => e.Kind == AudioEventKind.Stop && e.ClipName == "flood");
        Assert.Empty(AudioSystem.Current.Voices);
    }

    [Fact]
    public void DefaultSoundsFillEveryClipFromTheBank()
    {
        var p = GameSfxPlayer.CreateWithDefaultSounds();
        AudioClip?[] singles = [p.pickupClip, p.dropClip, p.fishBiteClip, p.fishingCatchClip, p.fishingFailClip, p.shipImpactClip,
            p.postImpactLoopClip, p.chestOpenClip, p.chestArriveClip, p.toolboxRepairClip];
        Assert.All(singles, Assert.NotNull);
        // As many distinct clips as fields means that no clip was assigned to two of them by
        // mistake.
        Assert.Equal(singles.Length, singles.Distinct().Count());
        // The lists are compared entry by entry and in order, so a missing or swapped clip fails
        // too.
        Assert.Equal(SoundBank.Footsteps, p.footstepClips!);
        Assert.Equal(SoundBank.FishingCasts, p.fishingCastClips!);
        Assert.Equal(SoundBank.BoatCreaks, p.boatCreakClips!);
        Assert.Same(SoundBank.PostImpactLoop, p.postImpactLoopClip);

        GameSfxPlayer.PlayShipImpact();
        Assert.Equal(SoundBank.ShipImpact.Name, Assert.Single(Events(AudioEventKind.OneShot)).ClipName);
    }
}
