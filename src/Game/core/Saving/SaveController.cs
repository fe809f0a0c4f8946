namespace Ringfall.Game.Core.Saving;

/// <summary>
/// Base of an object that can be saved. It does not know how: the owner installs the save actions, and
/// anyone may ask for a save and hear that one happened.
/// </summary>
[Serializable]
public abstract class SaveController
{
    [NonSerialized] private Action? _onSaveRequested;
    [NonSerialized] private Action? _onLocalSave;

    [field: NonSerialized]
    public event Action? OnSaved;

    /// <summary>Installs what <see cref="SaveRequest"/> does, replacing the previous action.</summary>
    public void SetSaveRequestedListener(Action action) => _onSaveRequested = action;

    /// <summary>Installs what <see cref="LocalSaveRequest"/> does, replacing the previous action.</summary>
    public void SetLocalSaveListener(Action action) => _onLocalSave = action;

    public void SaveRequest()
    {
        var action = _onSaveRequested ?? throw new InvalidOperationException($"{GetType().Name}: SaveRequest before a save action was installed");
        action();
        OnSaved?.Invoke();
    }

    public void LocalSaveRequest()
    {
        var action = _onLocalSave ?? throw new InvalidOperationException($"{GetType().Name}: LocalSaveRequest before a local save action was installed");
        action();
    }
}
