namespace Engine.Text;

internal static class CharExtensions
{
    extension(char)
    {
        /// <summary>The code point at an index; a lone surrogate reads as U+FFFD.</summary>
        public static int ConvertToUtf32OrReplacement(string text, int index, out int length)
        {
            if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            {
                length = 2;
                return char.ConvertToUtf32(text[index], text[index + 1]);
            }
            length = 1;
            return char.IsSurrogate(text[index]) ? 0xFFFD : text[index];
        }
    }
}
