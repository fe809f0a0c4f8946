namespace Ringfall.Game.UI;

/// <summary>The advert video screen; advert playback is not part of the desktop game, so it stays hidden.</summary>
public sealed class UIAdVideo : BaseUI;
