/*
 * Lets requests for different asset types be disposed without knowing T.
 */
namespace Ringfall.Game.Core.ResourceCache;

public interface IResourceManagerRequest
{
    void Dispose();
}
