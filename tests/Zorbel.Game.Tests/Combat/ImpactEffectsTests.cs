/*
 * Checks what a player sees and hears when a blow lands: flash, spark, camera shake and sound, and
 * how these are pooled and taken back. Blow builds a weightless scene in which a glove already
 * overlaps the target's part, so the first frame lands a real hit without any input. The pooling
 * tests compare the counts of effects made with those showing, after letting 0.6 seconds pass for
 * everything to fade. The ledger tests replay steps by hand: Once registers a blow, Keep ties an
 * effect to it, and Rewind followed by Settle drops what did not come again.
 */
using System.Numerics;
using Oru;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Combat;

public class ImpactEffectsTests
{
    static readonly Color TargetColour = new(0.2f, 0.6f, 0.9f);

    /// <summary>
    /// One staged hit. The glove sits at the origin and the struck part 0.3 to its right; with
    /// radii of 0.2 each they overlap by 0.1, while both main bodies stand 3 units off and stay out
    /// of the contact.
    /// </summary>
    sealed class Blow : IDisposable
    {
        readonly Data.ProfileSandbox _sandbox = new();
        public readonly CombatRig Rig;
        public readonly Character Target = null!;
        public readonly ShapeRenderer Struck = null!;
        public readonly CameraShake Shake;
        public readonly AudioClip Head = new("head", new short[64], 22050);
        public readonly AudioClip KnockOut = new("ko", new short[64], 22050);

        public Blow(string struckTag, ScreenEffects effects, int targetHp)
        {
            PlayerPreferencesFile.Reset();
            // The rig comes before the clips below, because its constructor resets the statics and
            // creates the KRVAudio they are set on.
            Rig = new CombatRig(space: true);
            PlayerPreferencesFile.Current.ScreenEffects = effects;
            KRVAudio.inst.headHitClip = Head;
            KRVAudio.inst.knockOutClip = KnockOut;
            // Readonly fields cannot be assigned inside a lambda, so locals carry the objects out
            // of Construct.
            Character target = null!;
            ShapeRenderer struck = null!;
            Rig.Scene.Construct(() =>
            {
                var striker = Rig.Dummy("Striker", CombatRig.HERO_LAYER, new Vector2(-3f, 0f));
                Rig.Striker<AttackComponent>(striker, GameTags.GLOVE_TG, Vector2.Zero);
                target = Rig.Dummy("Target", CombatRig.OPPONENT_LAYER, new Vector2(3f, 0f));
                target.color = TargetColour;
                target.hp = targetHp;
                struck = Rig.Part(target, "Struck", struckTag, new Vector2(0.3f, 0f)).GetComponent<ShapeRenderer>()!;
                Rig.Scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
            });
            Target = target;
            Struck = struck;
            // Added after Construct, since the main camera it hangs on is created in there.
            Shake = Camera.MainOf(Rig.Scene)!.SceneObject.AddComponent<CameraShake>();
        }

        public int Sparks => HitEffects.Of(Rig.Scene).SparksShowing;

        public void Dispose()
        {
            Rig.Dispose();
            PlayerPreferencesFile.Reset();
            _sandbox.Dispose();
        }
    }

    [Theory]
    // struck, effects, target health: the flash, sparks, shake and sounds a player gets.
    [InlineData(GameTags.BODY_TG, ScreenEffects.Full, 100, true, 0, "punch")]
    [InlineData(GameTags.HEAD_TG, ScreenEffects.Full, 100, true, 1, "head")]
    [InlineData(GameTags.HEAD_TG, ScreenEffects.Full, 10, true, 1, "head ko")]
    [InlineData(GameTags.BODY_TG, ScreenEffects.Low, 10, true, 1, "punch ko")]
    [InlineData(GameTags.HEAD_TG, ScreenEffects.Off, 10, false, 0, "head ko")]
    public void A_blow_flashes_the_struck_part_shakes_by_its_damage_and_sounds_by_where_it_landed(string struckTag, ScreenEffects effects, int targetHp,
        bool visible, int sparks, string sounds)
    {
        using var blow = new Blow(struckTag, effects, targetHp);
        blow.Rig.Frame();
        bool knockOut = blow.Target.IsDead();
        // A head blow takes 30 and a body blow 20, so 10 health falls to either and 100 survives
        // both.
        Assert.Equal(targetHp <= 30, knockOut);

        // Lit toward white at once, back to the fighter's own colour within half a second of real time.
        float lit = blow.Struck.color.r;
        // The target's red is 0.2, so anything above 0.4 counts as lit; with effects off the part
        // has to stay below that.
        Assert.Equal(visible, lit > TargetColour.r + 0.2f);
        Assert.Equal(sparks, blow.Sparks);
        Assert.Equal(visible, blow.Shake.IsShaking);
        if (visible)
        {
            // The expected shake is worked out from the same damage and then scaled by the
            // player's setting, which is why the Low row needs no number of its own.
            var (amplitude, _) = ImpactEffects.Shake(struckTag == GameTags.HEAD_TG ? 30f : 20f, knockOut);
            Assert.Equal(amplitude * PlayerPreferencesFile.Current.EffectsScale, blow.Shake.amplitude, 4);
        }
        // Clips are turned into words in the order they played, so the expected string also fixes
        // that the hit sounds before the knock-out. An unexpected clip shows up under its own name
        // and fails the comparison.
        var names = blow.Rig.Audio.EffectsPlayed.Select(c => c == blow.Head ? "head" : c == blow.KnockOut ? "ko" : c == blow.Rig.Punch ? "punch" : c.name);
        Assert.Equal(sounds, string.Join(" ", names));

        // 30 frames of 0.02 seconds; the rig puts the time scale back to 1 before each, so slow
        // motion from the hit cannot stretch the fade.
        blow.Rig.Seconds(0.6f);
        Assert.Equal(TargetColour.r, blow.Struck.color.r, 3);
        Assert.Equal(0, blow.Sparks);
    }

    [Fact]
    public void A_knock_out_shakes_harder_and_longer_than_any_blow()
    {
        // The extremes are set against each other: a knock-out by a mere 5 damage must still beat
        // an ordinary blow of 60.
        var strongest = ImpactEffects.Shake(60f, knockOut: false);
        var ko = ImpactEffects.Shake(5f, knockOut: true);
        Assert.True(ko.Amplitude > strongest.Amplitude && ko.Seconds > strongest.Seconds);
        Assert.True(ImpactEffects.Shake(30f, false).Amplitude > ImpactEffects.Shake(10f, false).Amplitude);
    }

    /// <summary>Strikes the target's part again: away from the glove for a frame, then back on it, at full health.</summary>
    static void StrikeAgain(Blow blow)
    {
        var part = blow.Struck.SceneObject;
        var body = part.GetComponent<Zorbel.Platform.Physics.Rigidbody>()!;
        // Five units up breaks the contact, and the frame run there lets the physics notice;
        // without it the part would still be touching and no new hit would begin.
        part.Position = new Vector3(0.3f, 5f, 0f);
        body.velocity = Vector2.Zero;
        blow.Rig.Frame();
        // Health and state are restored while apart. At 30 a head blow, 100 health would otherwise
        // run out on the fourth and turn it into a knock-out.
        blow.Target.hp = 100;
        blow.Target.SwitchState(ActorState.READY);
        part.Position = new Vector3(0.3f, 0f, 0f);
        body.velocity = Vector2.Zero;
        blow.Rig.Frame();
    }

    [Fact]
    public void Once_a_few_blows_have_shown_a_blow_makes_no_new_spark_or_flash()
    {
        using var blow = new Blow(GameTags.HEAD_TG, ScreenEffects.Full, 100);
        blow.Rig.Frame();
        var effects = HitEffects.Of(blow.Rig.Scene);
        blow.Rig.Seconds(0.6f);
        // Counts taken after the first blow has faded; the pool should need nothing beyond these
        // for the six that follow.
        int sparks = effects.SparksMade, flashes = effects.FlashesMade;
        Assert.True(sparks > 0 && flashes > 0);
        int heads = 0;
        for (int i = 0; i < 6; i++)
        {
            StrikeAgain(blow);
            Assert.Equal(1, effects.SparksShowing);
            blow.Rig.Seconds(0.6f);
            heads = blow.Rig.Audio.EffectsPlayed.Count(c => c == blow.Head);
        }
        // One opening blow and six repeats. The recorded sounds prove that every repeat really
        // landed, so unchanged counts mean reuse and not missed hits.
        Assert.Equal(7, heads);
        Assert.Equal((sparks, flashes), (effects.SparksMade, effects.FlashesMade));
        Assert.Equal((0, 0), (effects.SparksShowing, effects.FlashesLit));
    }

    /// <summary>
    /// Writes out position, ray count, disc and every ray slot up to the maximum, so that anything
    /// left over from an earlier showing makes the strings differ. Inactive rays read as "off",
    /// because their stale points are not drawn.
    /// </summary>
    static string Look(ImpactSpark s)
    {
        var rays = Enumerable.Range(0, ImpactSpark.MAX_RAYS).Select(i => s.Ray(i))
            .Select(r => r.SceneObject.ActiveSelf ? $"{r.points[0]}-{r.points[1]} {r.color} {r.lineWidth}" : "off");
        return $"{s.SceneObject.Position} {s.RayCount} disc {(s.Disc is { } d ? $"{d.radius} {d.color}" : "none")} | {string.Join(" | ", rays)}";
    }

    [Fact]
    public void A_spark_or_flash_shown_again_looks_exactly_like_a_new_one()
    {
        using var blow = new Blow(GameTags.HEAD_TG, ScreenEffects.Off, 100);
        var scene = blow.Rig.Scene;
        var effects = HitEffects.Of(scene);
        // Effects are off in this scene, so the glove's own hit adds no spark and the counts below
        // come from the direct calls alone. This spark has a disc and 12 where the head spark has
        // no disc and 8, which gives reuse something to clear away.
        var ko = ImpactSpark.Spawn(scene, new Vector2(2f, 1f), Color.White, 1.3f, 0.45f, 12, withDisc: true, 1f);
        blow.Rig.Seconds(0.2f);
        Assert.Equal(1, effects.SparksShowing);
        blow.Rig.Seconds(0.4f);
        Assert.False(ko.IsShowing);

        // The knock-out's spark comes back as a head spark; a second head spark meanwhile is new.
        var again = ImpactSpark.Spawn(scene, new Vector2(-1f, 0.5f), ImpactEffects.HeadSpark, 0.55f, 0.22f, 8, withDisc: false, 0.6f);
        var fresh = ImpactSpark.Spawn(scene, new Vector2(-1f, 0.5f), ImpactEffects.HeadSpark, 0.55f, 0.22f, 8, withDisc: false, 0.6f);
        Assert.Same(ko, again);
        Assert.NotSame(again, fresh);
        Assert.Equal(Look(fresh), Look(again));
        // Compared again 0.1 seconds in, since a leftover age or speed would show only once both
        // have moved on.
        blow.Rig.Frames(5);
        Assert.Equal(Look(fresh), Look(again));

        // A flash lit on one part and shown again on another fades to that part's colour, and the first keeps its own.
        var red = new Color(0.9f, 0.1f, 0.1f);
        var first = blow.Struck;
        first.color = red;
        var flash = HitFlash.Begin(first.SceneObject, ImpactEffects.KO_FLASH_SECONDS, 0.85f)!;
        blow.Rig.Seconds(0.6f);
        Assert.Equal(red, first.color);
        // Parts are created white, so this one gets a colour different from the first part's; a
        // flash that remembered its old part would fade to red.
        var other = blow.Target.SceneObject.FindChild("body")!.GetComponent<ShapeRenderer>()!;
        other.color = TargetColour;
        Assert.Same(flash, HitFlash.Begin(other.SceneObject, ImpactEffects.FLASH_SECONDS, 0.85f));
        Assert.True(other.color.r > TargetColour.r + 0.2f);
        blow.Rig.Seconds(0.6f);
        Assert.Equal((TargetColour, red), (other.color, first.color));
        // Three sparks were shown but two made, and two flashes shown but one made.
        Assert.Equal(2, effects.SparksMade);
        Assert.Equal(1, effects.FlashesMade);
    }

    /// <summary>
    /// Stand-alone effect for the ledger tests. Shown numbers its showings, and a take-back meant
    /// for an earlier number is ignored.
    /// </summary>
    sealed class Lasting : ILastingEffect
    {
        public int Shown { get; set; }
        public int TakenBack;
        public void TakeBack(int shown) { if (shown == Shown) TakenBack++; }
    }

    [Fact]
    public void Stepped_again_over_the_same_frames_an_effect_plays_once_and_one_the_new_run_loses_is_taken_back()
    {
        var ledger = new EffectLedger();
        var kept = new Lasting();
        var lost = new Lasting();
        // A blow is known by its step and key together: 100/7 is refused the second time, yet
        // 100/8 passes as another blow of the same step.
        Assert.True(ledger.Once(100, 7));
        ledger.Keep(kept);
        Assert.True(ledger.Once(104, 9));
        ledger.Keep(lost);
        Assert.False(ledger.Once(100, 7));
        Assert.True(ledger.Once(100, 8));

        // Back to step 99: the blow of 100 comes again and is not replayed; the one of 104 does not.
        ledger.Rewind(99);
        Assert.False(ledger.Once(100, 7));
        // Rewinding alone takes nothing back, as the blow of 104 could still come again; Settle
        // decides that once the replay has passed it.
        Assert.Equal(0, lost.TakenBack);
        ledger.Settle(105);
        Assert.Equal((0, 1), (kept.TakenBack, lost.TakenBack));
        Assert.True(ledger.Once(106, 9));
        Assert.Equal(2, ledger.Count);   // 100/7 and 106/9: 100/8 was not seen again either

        // An effect shown again since (a pooled one, reused) is not taken back for the old showing.
        ledger.Keep(lost);
        // The ledger holds the showing from before this increment, so dropping 106/9 must leave
        // the newer showing alone and the count at 1.
        lost.Shown++;
        ledger.Rewind(105);
        ledger.Settle(107);
        Assert.Equal(1, lost.TakenBack);
    }

    [Fact]
    public void A_blow_a_rewind_drops_loses_its_spark_flash_and_shake_at_once_and_they_go_back_to_the_pool()
    {
        using var blow = new Blow(GameTags.HEAD_TG, ScreenEffects.Full, 100);
        var scene = blow.Rig.Scene;
        // Fills the pool in advance, which lets the last assert prove that neither blow had to
        // make another spark.
        var effects = HitEffects.Prepare(scene);
        blow.Rig.Frame();
        blow.Rig.Seconds(0.6f);
        var ledger = new EffectLedger();
        Assert.True(ledger.Once(50, 1));
        ImpactEffects.Show(scene, blow.Struck.SceneObject, new Vector2(0.3f, 0f), 30f, head: true, knockOut: false, 1f, ledger);
        // Single holds although the pool has more sparks, because hidden ones are not found among
        // the live objects.
        var spark = scene.FindObjectsOfType<ImpactSpark>().Single();
        Assert.True(blow.Struck.color.r > TargetColour.r + 0.2f && blow.Shake.IsShaking && spark.IsShowing);

        ledger.Rewind(49);
        // Step 50 was rewound and never registered again, so settling at 51 drops its blow and
        // ends the effects without another frame being run.
        ledger.Settle(51);
        Assert.Equal((TargetColour.r, false, false), (blow.Struck.color.r, blow.Shake.IsShaking, spark.IsShowing));
        Assert.Equal((0, 0), (effects.SparksShowing, effects.FlashesLit));
        // Hidden, so not drawn: nothing of it is found among the scene's live objects either.
        Assert.Empty(scene.FindObjectsOfType<ImpactSpark>());
        Assert.Equal(HitEffects.SPARKS_AHEAD, effects.SparksMade);
    }
}
