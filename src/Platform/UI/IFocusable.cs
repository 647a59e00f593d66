namespace ToppleRush.Platform.UI;

/// <summary>A widget that takes the keyboard while focused (a text field). Pressing elsewhere takes focus away.</summary>
public interface IFocusable
{
    void FocusGained();

    void FocusLost();
}
