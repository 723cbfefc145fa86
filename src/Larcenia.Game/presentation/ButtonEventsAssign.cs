using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// A one-shot button: <see cref="AssignEvents"/> shows the button (when <see cref="ActiveOnAssign"/>)
/// with <see cref="buttonSprite"/> and binds it to <see cref="Events"/>, whose first click runs
/// <see cref="OnButtonClick"/>, unbinds the button and hides it. It fires again only after the next
/// <see cref="AssignEvents"/>.
/// </summary>
public sealed class ButtonEventsAssign : Component
{
    public Button? Button;

    public bool ActiveOnAssign = true;

    public Sprite? buttonSprite;

    public EventList OnButtonClick = new();

    public void AssignEvents()
    {
        if (Button is null)
        {
            Log.Error("Button Not Assigned");
            return;
        }

        if (ActiveOnAssign)
        {
            Button.SceneObject.SetActive(true);
        }

        Button.OnClick.RemoveAll();
        Button.OnClick.Add(Events);
        if (Button.GetComponent<Image>() is { } image)
        {
            image.Sprite = buttonSprite;
        }
    }

    public void Events()
    {
        OnButtonClick?.Invoke();
        if (Button is null)
        {
            return;
        }

        Button.OnClick.RemoveAll();
        Button.SceneObject.SetActive(false);
    }
}
