namespace Trailbound.Services.Notifications;

/// <summary>Short text notifications drawn over everything.</summary>
public interface IToast
{
    public void Show(string text, ToastLength length);
}
