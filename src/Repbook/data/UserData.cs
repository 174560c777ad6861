namespace Repbook.Data;

/// <summary>The user's settings, stored in "/userData.data".</summary>
public sealed class UserData
{
    /// <summary>Reserved; nothing sets or reads it.</summary>
    public string? uid;
    /// <summary>1: keep the screen awake while the app runs; any other value: the device's own setting.</summary>
    public int isKeepScreenOn;
    /// <summary>Step of the weight buttons: 0.5, 1.0, 2.5 or 5.0; 0 means none chosen yet and acts as 1.0.</summary>
    public float roundTo;
}
