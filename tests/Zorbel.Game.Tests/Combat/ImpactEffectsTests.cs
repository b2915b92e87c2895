using System.Numerics;
using Oru;
using Zorbel.Platform.Audio;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Combat;

public class ImpactEffectsTests
{
    static readonly Color TargetColour = new(0.2f, 0.6f, 0.9f);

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
            Rig = new CombatRig(space: true);
            PlayerPreferencesFile.Current.ScreenEffects = effects;
            KRVAudio.inst.headHitClip = Head;
            KRVAudio.inst.knockOutClip = KnockOut;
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
            Shake = Camera.MainOf(Rig.Scene)!.SceneObject.AddComponent<CameraShake>();
        }

        public int Sparks => Rig.Scene.FindObjectsOfType<ImpactSpark>().Count(s => s.SceneObject.IsAlive);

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
        Assert.Equal(targetHp <= 30, knockOut);

        // Lit toward white at once, back to the fighter's own colour within half a second of real time.
        float lit = blow.Struck.color.r;
        Assert.Equal(visible, lit > TargetColour.r + 0.2f);
        Assert.Equal(sparks, blow.Sparks);
        Assert.Equal(visible, blow.Shake.IsShaking);
        if (visible)
        {
            var (amplitude, _) = ImpactEffects.Shake(struckTag == GameTags.HEAD_TG ? 30f : 20f, knockOut);
            Assert.Equal(amplitude * PlayerPreferencesFile.Current.EffectsScale, blow.Shake.amplitude, 4);
        }
        var names = blow.Rig.Audio.EffectsPlayed.Select(c => c == blow.Head ? "head" : c == blow.KnockOut ? "ko" : c == blow.Rig.Punch ? "punch" : c.name);
        Assert.Equal(sounds, string.Join(" ", names));

        blow.Rig.Seconds(0.6f);
        Assert.Equal(TargetColour.r, blow.Struck.color.r, 3);
        Assert.Equal(0, blow.Sparks);
    }

    [Fact]
    public void A_knock_out_shakes_harder_and_longer_than_any_blow()
    {
        var strongest = ImpactEffects.Shake(60f, knockOut: false);
        var ko = ImpactEffects.Shake(5f, knockOut: true);
        Assert.True(ko.Amplitude > strongest.Amplitude && ko.Seconds > strongest.Seconds);
        Assert.True(ImpactEffects.Shake(30f, false).Amplitude > ImpactEffects.Shake(10f, false).Amplitude);
    }

    [Fact]
    public void Stepped_again_over_the_same_frames_an_effect_plays_once_and_one_the_new_run_loses_is_taken_back()
    {
        var ledger = new EffectLedger();
        int undone = 0;
        Assert.True(ledger.Once(100, 7, () => undone++));
        Assert.True(ledger.Once(104, 9, () => undone++));
        Assert.False(ledger.Once(100, 7));
        Assert.True(ledger.Once(100, 8));

        // Back to step 99: the blow of 100 comes again and is not replayed; the one of 104 does not.
        ledger.Rewind(99);
        Assert.False(ledger.Once(100, 7));
        Assert.Equal(0, undone);
        ledger.Settle(105);
        Assert.Equal(1, undone);
        Assert.True(ledger.Once(106, 9));
        Assert.Equal(2, ledger.Count);   // 100/7 and 106/9: 100/8 was not seen again either
    }
}
