using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The black loading screen with its progress bar; the tips come with the screen framework.</summary>
public sealed class UIBlack : BaseObj
{
    /// <summary>The loading bar's fill, 0 to 1.</summary>
    public float Progress { get; private set; }

    public void ShowHint() => Progress = 0;

    public void HideHints() { }

    /// <summary>Shows a load's progress until the load completes.</summary>
    public IEnumerator GetProgress(IAsyncOperation operation)
    {
        while (!operation.IsDone)
        {
            Progress = operation.Progress;
            yield return null;
        }
        Progress = 1;
    }
}
