/// <summary>
/// The native seam reaches Java objects by call only; an instance field is read as a call of this name, which
/// the far side answers with the field's value.
/// </summary>
public static class NativeField
{
    public static string Getter(string field) => "<get>" + field;
}
