using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>
/// Base of every screen and HUD widget. A screen starts hidden: the registry's creation ends in
/// <see cref="OnSpawn"/>, which deactivates it until the screen manager or its owner shows it. A screen that
/// overrides <see cref="OnSpawn"/> and wants to start hidden calls this one. Each <c>SetEnabled(true)</c>
/// runs <see cref="BaseObj.OnShow"/>, also when already shown, so OnShow is where a screen refreshes itself.
/// </summary>
public abstract class BaseUI : BaseObj
{
    private RectTransform? _root;

    /// <summary>The screen's rectangle; it covers its parent (the screen manager's canvas) unless a screen says otherwise.</summary>
    public RectTransform Root
    {
        get
        {
            if (_root != null) return _root;
            var existing = GameObject.GetComponent<RectTransform>();
            _root = existing ?? RectTransform.Of(GameObject);
            if (existing is null) _root.Stretch();
            return _root;
        }
    }

    public override void OnSpawn() => Deactivate();

    /// <summary>Translated text of <paramref name="key"/>, the key itself when no localisation runs (tests of one screen).</summary>
    protected static string Tr(string key) => Boot.Localization?.Get(key) ?? key;

    /// <summary>Subscribes <paramref name="handler"/> to language changes when a localisation service exists.</summary>
    protected static void OnLanguage(Action handler)
    {
        if (Boot.Localization is { } loc)
        {
            loc.OnLanguageChanged -= handler;
            loc.OnLanguageChanged += handler;
        }
    }

    protected static void OffLanguage(Action handler)
    {
        if (Boot.Localization is { } loc) loc.OnLanguageChanged -= handler;
    }
}
