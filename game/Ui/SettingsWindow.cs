using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.Sound;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Sound and music switches ("SoundButton", "MusicButton", each showing "EnabledIcon" or
/// "DisabledIcon" for the stored mute) and the privacy policy link. Main thread.
/// </summary>
public sealed class SettingsWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/SettingsWindow");

    public override bool GetNeedUpdateShield() => true;

    [Resolved] private SoundManager _sound = null!;
    [Resolved] private PrivacyManager _privacy = null!;

    private SoundManager Sound => _sound;

    public override void Init()
    {
        var root = GameObject;
        WindowParts.Button(root, "SoundButton", OnSoundButtonClick);
        UpdateIcons("SoundButton", Sound.GetSoundMuted());
        WindowParts.Button(root, "MusicButton", OnMusicButtonClick);
        UpdateIcons("MusicButton", Sound.GetMusicMuted());
        WindowParts.Object(root, "PrivacyPolicyButton").SetActive(true);
        WindowParts.Button(root, "PrivacyPolicyButton", OnPrivacyPolicyButtonClick);
    }

    private void UpdateIcons(string button, bool muted)
    {
        var holder = WindowParts.Object(GameObject, button);
        WindowParts.Object(holder, "EnabledIcon").SetActive(!muted);
        WindowParts.Object(holder, "DisabledIcon").SetActive(muted);
    }

    private void OnSoundButtonClick()
    {
        OnButtonClick();
        var sound = Sound;
        sound.SetSoundMuted(!sound.GetSoundMuted());
        UpdateIcons("SoundButton", sound.GetSoundMuted());
    }

    private void OnMusicButtonClick()
    {
        OnButtonClick();
        var sound = Sound;
        sound.SetMusicMuted(!sound.GetMusicMuted());
        UpdateIcons("MusicButton", sound.GetMusicMuted());
    }

    private void OnPrivacyPolicyButtonClick()
    {
        OnButtonClick();
        _privacy.OpenPrivacyPolicy();
    }
}
