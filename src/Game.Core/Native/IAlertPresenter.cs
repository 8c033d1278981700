namespace Game.Menus.Native;

/// <summary>Puts native alerts on screen, one at a time.</summary>
public interface IAlertPresenter
{
    /// <summary>Shows <paramref name="alert"/>, or queues it while another alert is on screen.</summary>
    void Present(NativeAlert alert);
}
