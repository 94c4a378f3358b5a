using Corvinett.Engine;

/// <summary>Holds the spend button's two colours and its inner image beside the button; the daily screen does the colouring.</summary>
public class UseSparkleButton : Behaviour
{
    public Color grey = Color.White;

    public Color pink = Color.White;

    public UiImage? innerImage;
}
