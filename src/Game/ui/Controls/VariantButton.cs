namespace Ringfall.Game.UI.Controls;

/// <summary>A group of option buttons of which exactly the selected one shows its active look.</summary>
public sealed class VariantButton : BaseUI
{
    public List<VariantButtonPart> parts = new();
    /// <summary>Part clicks change nothing; only the owner sets the variant.</summary>
    public bool manualVariantChanging;

    public event Action<int>? OnSetVariant;

    /// <summary>Keeps its visibility at creation: it lives inside a panel that decides that.</summary>
    public override void OnSpawn() { }

    public void Init()
    {
        foreach (var p in parts) p.Init();
    }

    public void SetVariant(int variant) => OnSetVariant?.Invoke(variant);

    public void OnVariantPartClick(int variant)
    {
        if (!manualVariantChanging) SetVariant(variant);
    }
}
