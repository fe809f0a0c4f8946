namespace Ringfall.Game.Core;

public sealed partial class Boot
{
    /// <summary>One registry cell: the service registered under a (type, name) pair.</summary>
    public sealed class ObjLink
    {
        public BaseObj? link;

        /// <summary>A destroyed object counts as absent.</summary>
        public bool Ready => link is not null && !link.IsDestroyed;
    }
}
