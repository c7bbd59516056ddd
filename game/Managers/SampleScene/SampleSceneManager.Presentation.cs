using System.Numerics;
using Engine;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Level;

namespace ru.tavrin.game.Managers.SampleScene;

// How the level's moments look and sound: the effects of landings and good flips, the result sounds.
public sealed partial class SampleSceneManager
{
    // The result sounds are kept ready from the first scene on, so a level's end plays them at
    // once instead of loading them (and allocating) in the frames after the finish.
    private void PrepareResultSounds(SoundManager sound)
    {
        if (_resultSoundsPrepared) return;
        _resultSoundsPrepared = true;
        sound.LoadSound(WIN_SOUND);
        sound.LoadSound(WIN_VOICE_SOUND);
        sound.LoadSound(LOSE_VOICE_SOUND);
    }

    private void PlayWinSounds()
    {
        _sound.PlayOneShotUI(WIN_SOUND);
        _sound.PlayOneShotUI(WIN_VOICE_SOUND);
    }

    private void PlayLoseSound() => _sound.PlayOneShotUI(LOSE_VOICE_SOUND);

    private void PrepareEffects()
    {
        _textEffects ??= EffectPoolOf(TEXT_EFFECT_PREFAB);
        _groundEffects ??= EffectPoolOf(GROUND_EFFECT_PREFAB);
        _textEffects?.Prepare(EFFECT_COPIES);
        _groundEffects?.Prepare(EFFECT_COPIES);
    }

    private static EffectPool? EffectPoolOf(string prefab) =>
        Engine.Assets.Assets.Load<GameObject>(prefab) is { } template ? EffectPool.KeptAcrossScenes(template) : null;

    private void OnHumanReadyToFlip()
    {
        var human = _human!;
        LastLandingTime = Time.GameTime;
        if (_groundEffects == null) return;
        var normal = human.GetGroundEffectNormal();
        var rotation = normal.LengthSquared() > 1e-8f ? Transform.LookRotation(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX) : Quaternion.Identity;
        _groundEffects.Play(human.GetGroundEffectPosition(), rotation);
    }

    private void OnFlip()
    {
        var human = _human!;
        LastFlipTime = Time.GameTime;
        if (_textEffects != null && human.IsGoodFlip()) _textEffects.Play(human.Transform.Position, Quaternion.Identity);
    }
}
