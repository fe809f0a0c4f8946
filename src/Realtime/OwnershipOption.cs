namespace Ringfall.Realtime;

/// <summary>How the owner's client answers an ownership request for one of its views.</summary>
public enum OwnershipOption : byte
{
    /// <summary>Requests are refused; only the owner can give the view away.</summary>
    Fixed = 0,
    /// <summary>Every request is granted at once.</summary>
    Takeover = 1,
    /// <summary>The owner is asked (OwnershipRequested) and decides by transferring or not.</summary>
    Request = 2,
}
