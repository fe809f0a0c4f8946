namespace Ringfall.Engine.Ui.Graphics;

/// <summary>How much of an image shows: all of it, or the part <see cref="Image.FillAmount"/> says.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: left or right for horizontal, bottom or top for vertical, the middle of that side for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
