using Ringfall.Engine.Animation;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Controllers over the figure's clips. <see cref="Showcase"/> has a state per clip, named after it: a base
/// layer with every full-body clip (default "Idle") and an upper-body layer masked to the spine and below
/// with every weapon clip, starting in "None" (an empty clip that leaves the base pose alone). Screens that
/// show a figure in a chosen pose play states by name.
/// </summary>
public static class FigureAnimators
{
    public const string UpperLayer = "UpperBody";
    public const string NoUpperState = "None";

    private static readonly Lazy<AnimatorController> s_showcase = new(MakeShowcase);

    public static AnimatorController Showcase => s_showcase.Value;

    public const string ThirdPersonState = "ThirdPerson", FirstPersonState = "FirstPerson";

    private static readonly Lazy<AnimatorController> s_skinRoot = new(MakeSkinRoot);

    /// <summary>
    /// The controller of the object a skin model hangs under: it takes only "Speed_f" and "FP" and moves no
    /// bones, so views and cameras can ask it which person the character is seen in.
    /// </summary>
    public static AnimatorController SkinRoot => s_skinRoot.Value;

    private static AnimatorController MakeSkinRoot()
    {
        var c = new AnimatorController("SkinRoot");
        c.AddFloat("Speed_f");
        c.AddBool("FP");
        var third = c.BaseLayer.AddState(ThirdPersonState, new AnimationClip(ThirdPersonState, 1f, loop: true));
        var first = c.BaseLayer.AddState(FirstPersonState, new AnimationClip(FirstPersonState, 1f, loop: true));
        c.BaseLayer.DefaultState = third;
        third.AddTransition(first).AddCondition(AnimatorConditionMode.True, "FP");
        first.AddTransition(third).AddCondition(AnimatorConditionMode.False, "FP");
        c.Freeze();
        return c;
    }

    private static AnimatorController MakeShowcase()
    {
        var c = new AnimatorController("FigureShowcase");
        var upper = c.AddLayer(UpperLayer);
        upper.Mask = new BoneMask(FigureBones.UpperBodyRoot);
        upper.AddState(NoUpperState, new AnimationClip(NoUpperState, 1f, loop: true));
        foreach (var clip in FigureClips.All.Values)
        {
            if (FigureClips.IsUpperBody(clip)) upper.AddState(clip.Name, clip);
            else c.BaseLayer.AddState(clip.Name, clip);
        }
        c.BaseLayer.DefaultState = c.BaseLayer.FindState(FigureClips.Idle);
        c.Freeze(); // shared by every animator, possibly on several threads: freeze before handing it out
        return c;
    }
}
