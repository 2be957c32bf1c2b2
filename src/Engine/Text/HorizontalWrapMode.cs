namespace Engine.Text;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
