using System.Globalization;
using Ringfall.Engine.Storage;

namespace Ringfall.Game.Core.Options;

/// <summary>
/// One option kept as text in stored preferences under its key. Numbers are written and read in the
/// invariant format, so a value stored as "0.3" means 0.3 whatever the system's language.
/// </summary>
public sealed class SettingVar
{
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    private readonly StoredPreferences _store;
    private readonly string _def;
    private string _val;

    public SettingVar(StoredPreferences store, string name, string def)
    {
        _store = store;
        Name = name;
        _def = def;
        _val = store.HasKey(name) ? store.GetString(name, def) : def;
    }

    public SettingVar(StoredPreferences store, string name, bool def) : this(store, name, def ? "1" : "0") { }
    public SettingVar(StoredPreferences store, string name, int def) : this(store, name, def.ToString(CultureInfo.InvariantCulture)) { }
    public SettingVar(StoredPreferences store, string name, float def) : this(store, name, def.ToString(CultureInfo.InvariantCulture)) { }

    /// <summary>Raised after every write, also when the value did not change.</summary>
    public event Action OnChanged = delegate { };

    /// <summary>The preference key.</summary>
    public string Name { get; }
    public string Default => _def;

    public string Str => _val;
    public int Int => int.TryParse(_val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    public bool Bool => int.TryParse(_val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != 0;
    public float Float => float.TryParse(_val, FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public void SetStr(string value) => Write(value ?? "");
    public void SetBool(bool value) => Write(value ? "1" : "0");
    public void SetInt(int value) => Write(value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(float value) => Write(value.ToString(CultureInfo.InvariantCulture));

    public void Reset() => Write(_def);

    private void Write(string text)
    {
        _val = text;
        _store.SetString(Name, text);
        OnChanged();
    }
}
