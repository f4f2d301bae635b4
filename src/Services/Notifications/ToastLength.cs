namespace Trailbound.Services.Notifications;

public enum ToastLength
{
    /// <summary>About 2 seconds.</summary>
    Short,

    /// <summary>About 3.5 seconds.</summary>
    Long,
}
