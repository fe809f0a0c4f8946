using Ringfall.Engine.Core;

namespace Ringfall.Engine.Navigation;

public static class NavigationExtensions
{
    /// <summary>The world's navigation, created on first use.</summary>
    public static NavigationSystem Navigation(this World world) =>
        world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));
}
