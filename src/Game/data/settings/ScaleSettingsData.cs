using System.Text.Json.Serialization;
using Engine;

namespace Game.Data.Settings;

/// <summary>The growth curve of ball scale over levels.</summary>
[SettingsRecord("Scale Preset Data", "New Scale Settings")]
public sealed class ScaleSettingsData
{
    public float baseScaleRatio;
    public float minScale;
    public float maxScale;
    public List<ScalePresetClass> scalePresetClass = [];

    /// <summary>not read by the game, and scene objects are not designers' data, so it is never stored</summary>
    [JsonIgnore]
    public Dictionary<ScalePresetEnum, (Queue<GameObject> queue, GameObject? holder)> scalePresetDictionary = [];

    /// <summary>One size preset.</summary>
    public sealed class ScalePresetClass
    {
        public int sizeLevel;
        public float requiredScaleAmount;
        public float scaleMultiplier;
    }

    public enum ScalePresetEnum
    {
        ScalePreset = 0,
    }
}
