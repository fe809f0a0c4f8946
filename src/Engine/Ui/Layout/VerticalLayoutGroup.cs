namespace Ringfall.Engine.Ui.Layout;

/// <summary>Children stacked from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 1;
}
