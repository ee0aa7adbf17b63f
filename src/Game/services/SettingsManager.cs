/*
 * Keeps the player's four switches in one values object and moves them between the save file, the
 * panel's toggles and the two mixers. Creation builds the save path and the file helper, then
 * loads. The load callback replaces the values and pushes them to the toggles and mixers. Opening
 * the panel loads again before it connects the toggle handlers. From then on a changed toggle sets
 * its mixer, if it has one, and saves, which reads the toggles back into the values and writes the
 * file.
 */
using Larkfold.Engine;
using Larkfold.Engine.Audio;
using Larkfold.Engine.Desktop;
using Larkfold.Engine.Saves;
using Larkfold.Engine.Tweening;
using Larkfold.Engine.UI;

namespace Larkfold.Services;

/// <summary>
/// The grown-ups' settings: four switches saved in the data folder, applied to the music and sound mixers,
/// and the panel that shows them with the support and feedback mail links. It also fixes the run's frame rate,
/// keeps the screen awake and switches the engine log off.
/// </summary>
public class SettingsManager : Manager<SettingsManager>
{
    /// <summary>The saved record: every switch on until the player turns one off.</summary>
    [Serializable]
    public class SavedValues
    {
        public bool musicIsOn = true;
        public bool sfxIsOn = true;
        public bool vibrationIsOn = true;
        public bool notificationIsOn = true;
    }

    /// <summary>
    /// Mixer volumes are in decibels, so 0 means unchanged level, not silence.
    /// </summary>
    const float On = 0f, Off = AudioMixer.SilentDecibels;

    internal SceneObject? m_UI;
    internal Image? m_Background;
    internal Transform? m_Popup;
    internal Toggle? musicToggle;
    internal Toggle? sfxToggle;
    internal Toggle? vibrationToggle;
    internal Toggle? notificationToggle;
    internal AudioMixer? musicAudioMixer;
    internal AudioMixer? sfxAudioMixer;
    public GameEvent<string> AppVersionEvent { get; } = new();
    public const string fileName = "GameSaves";
    string savePath = "";
    /// <summary>
    /// Never null: it starts with the defaults and each load puts a new object here, so the two Can
    /// properties can be read before any load.
    /// </summary>
    SavedValues savedValues = new();

    /// <summary>The app's version; tests stand in their own.</summary>
    internal Func<string>? versionSource;

    /// <summary>
    /// Null until OnCreate; Load and Save dereference it unchecked, so neither may run earlier.
    /// </summary>
    SaveFiles? _saves;
    Action<bool>? _music, _sfx, _vibration, _notification;

    public bool CanVibrate => savedValues.vibrationIsOn;
    public bool CanShowNotifications => savedValues.notificationIsOn;

    internal SavedValues Values => savedValues;
    internal string SavePath => savePath;

    protected override void OnCreate()
    {
        base.OnCreate();
        savePath = Runtime.App.PersistentDataPath + "/" + fileName;
        _saves = new SaveFiles(Runtime.Settings.SaveFileKey, log: Runtime.Log);
        Load();
        Runtime.App.TargetFrameRate = 30;
        KeepScreenOn();
        Runtime.Log.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        // The "v" goes after the number: version 1.2 is announced as "1.2v". A version source that
        // is unset or returns null falls back to the app's version.
        AppVersionEvent.Invoke((versionSource?.Invoke() ?? Runtime.App.Version) + "v");
        KeepScreenOn();
    }

    void KeepScreenOn()
    {
        Runtime.App.ScreenSleepDisabled = true;
        ScreenSleep.KeepAwake(Runtime);
    }

    public void Open()
    {
        Load();
        m_UI?.SetActive(true);
        m_Background?.GetComponent<TweenAnimation>()?.Restart();
        m_Popup?.SceneObject.GetComponent<TweenAnimation>()?.Restart();
        // once per toggle however often the panel opens, so one change saves once
        Connect(musicToggle, _music ??= HandleMusicToggle);
        Connect(sfxToggle, _sfx ??= HandleSfxToggle);
        Connect(vibrationToggle, _vibration ??= HandleVibrationToggle);
        Connect(notificationToggle, _notification ??= HandleNotificationToggle);
    }

    /// <summary>
    /// Only hides the panel; there is nothing to save here, because each toggle change has already
    /// been saved by its handler.
    /// </summary>
    public void Close() => m_UI?.SetActive(false);

    /// <summary>
    /// Reads every toggle, whichever one changed. A toggle that is not set leaves its stored value
    /// as it was.
    /// </summary>
    public void Save()
    {
        if (musicToggle != null) savedValues.musicIsOn = musicToggle.IsOn;
        if (sfxToggle != null) savedValues.sfxIsOn = sfxToggle.IsOn;
        if (vibrationToggle != null) savedValues.vibrationIsOn = vibrationToggle.IsOn;
        if (notificationToggle != null) savedValues.notificationIsOn = notificationToggle.IsOn;
        _saves!.Save(savedValues, savePath, SaveComplete, encrypt: true);
    }

    /// <summary>
    /// Path and encrypt flag must match those in Save, or the file written there can't be read
    /// back.
    /// </summary>
    public void Load() => _saves!.Load<SavedValues>(savePath, LoadComplete, encrypt: true);

    /// <summary>
    /// The topic starts with a space because MailLink joins it straight to the product name: "Foo"
    /// gives "Foo Support", escaped as "Foo%20Support".
    /// </summary>
    public void HandlePrivacySupportPressed() => Runtime.Urls.Open(MailLink(" Support"));

    public void HandleFeedbackButtonPressed() => Runtime.Urls.Open(MailLink(" Feedback"));

    /// <summary>A mail link to the support address with the product's name and the topic as its subject.</summary>
    internal string MailLink(string topic) =>
        "mailto:" + Runtime.Settings.SupportEmail + "?subject=" + Uri.EscapeDataString(Runtime.App.ProductName + topic);

    void RefreshUI()
    {
        if (musicToggle != null) musicToggle.IsOn = savedValues.musicIsOn;
        if (sfxToggle != null) sfxToggle.IsOn = savedValues.sfxIsOn;
        if (vibrationToggle != null) vibrationToggle.IsOn = savedValues.vibrationIsOn;
        if (notificationToggle != null) notificationToggle.IsOn = savedValues.notificationIsOn;
        musicAudioMixer?.SetFloat(AudioMixer.VolumeParameter, savedValues.musicIsOn ? On : Off);
        sfxAudioMixer?.SetFloat(AudioMixer.VolumeParameter, savedValues.sfxIsOn ? On : Off);
    }

    void SaveComplete(SaveResult result, string message)
    {
        if (result == SaveResult.Error) Runtime.Log.Info("Save Error: " + message);
        else Runtime.Log.Info("Save Complete");
    }

    void LoadComplete(SavedValues? data, SaveResult result, string message)
    {
        // Any result but Success, or a success without data, turns all four switches on, even if
        // the values in memory had one off.
        savedValues = result == SaveResult.Success && data != null ? data : new SavedValues();
        RefreshUI();
    }

    void HandleMusicToggle(bool isOn)
    {
        // The mixer follows the event's value, while Save reads the toggle itself, so the toggle
        // must already hold its new state when it raises the event.
        musicAudioMixer?.SetFloat(AudioMixer.VolumeParameter, isOn ? On : Off);
        Save();
    }

    void HandleSfxToggle(bool isOn)
    {
        sfxAudioMixer?.SetFloat(AudioMixer.VolumeParameter, isOn ? On : Off);
        Save();
    }

    void HandleVibrationToggle(bool isOn) => Save();

    void HandleNotificationToggle(bool isOn) => Save();

    static void Connect(Toggle? toggle, Action<bool> handler)
    {
        if (toggle == null) return;
        // Without this removal, a third Open would leave three registrations and one tap would
        // write the file three times.
        toggle.OnValueChanged.RemoveListener(handler);
        toggle.OnValueChanged.AddListener(handler);
    }
}
