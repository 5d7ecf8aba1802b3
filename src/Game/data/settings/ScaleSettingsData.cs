namespace Game.Data.Settings;

/// <summary>The growth curve of ball scale over levels.</summary>
[SettingsRecord("Scale Preset Data", "New Scale Settings")]
public sealed class ScaleSettingsData
{
    public float baseScaleRatio;
    public float minScale;
    public float maxScale;
    public List<ScalePresetClass> scalePresetClass = [];

    /// <summary>Kept with the record for the designers; the game never reads it.</summary>
    public Dictionary<ScalePresetEnum, ScalePresetObjects> scalePresetDictionary = [];

    /// <summary>One size preset.</summary>
    public sealed class ScalePresetClass
    {
        public int sizeLevel;
        public float requiredScaleAmount;
        public float scaleMultiplier;
    }

    /// <summary>
    /// What a preset maps to: a queue of scene objects and the object that holds them. A record loads before any
    /// scene is built, so it keeps the objects as the scene names them.
    /// </summary>
    public sealed class ScalePresetObjects
    {
        public Queue<string> queue = [];
        public string? holder;
    }

    public enum ScalePresetEnum
    {
        ScalePreset = 0,
    }
}
