using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;

namespace IronWake.Game.Menu;

/// <summary>The options panel: quality, master volume and language.</summary>
public sealed class WJ_Options : Behaviour
{
    /// <summary>Listener of <see cref="OnOptionsChanged"/>.</summary>
    public delegate void OptionsChanged();

    private const string MasterVolumeKey = "MasterVolume";

    /// <summary>The low-quality toggle; its object is named "Low".</summary>
    public Image? low;

    /// <summary>The medium-quality toggle; its object is named "Medium".</summary>
    public Image? med;

    /// <summary>The high-quality toggle; its object is named "High".</summary>
    public Image? high;

    /// <summary>Tint of the chosen toggle.</summary>
    public Color onColor = new(0, 1, 0, 1);

    /// <summary>Tint of the other toggles.</summary>
    public Color offColor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The volume slider, 0 to 1.</summary>
    public Slider? masterVolume;

    /// <summary>Raised after the volume or the quality was changed.</summary>
    public static event OptionsChanged? OnOptionsChanged;

    /// <summary>Forgets every listener, for a new run.</summary>
    internal static void Reset() => OnOptionsChanged = null;

    /// <inheritdoc/>
    protected override void OnStart() => AudioListener.Volume = PreferenceStore.GetFloat(MasterVolumeKey, 1);

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        switch (Quality.Level)
        {
            case 0 or 3:
                Tint(onColor, offColor, offColor);
                break;
            case 1 or 4:
                Tint(offColor, onColor, offColor);
                break;
            case 2 or 5:
                Tint(offColor, offColor, onColor);
                break;
        }
        masterVolume?.SetValueWithoutNotify(PreferenceStore.GetFloat(MasterVolumeKey, 1));
    }

    /// <summary>Stores the slider's value as the master volume, applies it and tells the listeners.</summary>
    public void SetMasterVolume(Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        PreferenceStore.SetFloat(MasterVolumeKey, slider.Value);
        AudioListener.Volume = PreferenceStore.GetFloat(MasterVolumeKey, 1);
        OnOptionsChanged?.Invoke();
    }

    /// <summary>Highlights <paramref name="toggle"/> and selects the quality level its object's name stands for.</summary>
    public void SetQuality(Image toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        Tint(offColor, offColor, offColor);
        toggle.Color = onColor;
        var levels = WJ_Settings.Instance?.mobileQualityOptions ?? new QualityOptions();
        switch (toggle.SceneObject.Name)
        {
            case "Low":
                Quality.Level = levels.lowIndex;
                break;
            case "Medium":
                Quality.Level = levels.medIndex;
                break;
            case "High":
                Quality.Level = levels.highIndex;
                break;
        }
        // Remembered for the next start.
        GameSettings.QualityLevel = Quality.Level;
        OnOptionsChanged?.Invoke();
    }

    /// <summary>Switches the interface to Arabic and writes every label again.</summary>
    public void SetArabicLanguage() => SetLanguage(0);

    /// <summary>Switches the interface to English and writes every label again.</summary>
    public void SetEnglishLanguage() => SetLanguage(1);

    private static void SetLanguage(int language)
    {
        PreferenceStore.SetInt(xmlReader.LanguageKey, language);
        if (xmlReader.instance is { IsAlive: true } dictionary)
        {
            dictionary.currentLanguage = language;
        }
        SceneManager.Load(SceneManager.ActiveScene.Name);
    }

    private void Tint(Color lowColor, Color medColor, Color highColor)
    {
        if (low is not null)
        {
            low.Color = lowColor;
        }
        if (med is not null)
        {
            med.Color = medColor;
        }
        if (high is not null)
        {
            high.Color = highColor;
        }
    }

    /// <summary>Three engine quality levels the quality toggles choose between.</summary>
    [Serializable]
    public sealed class QualityOptions
    {
        public string lowName = "Low Name";
        public int lowIndex;
        public string medName = "Medium Name";
        public int medIndex = 1;
        public string highName = "High Name";
        public int highIndex = 2;
    }
}
