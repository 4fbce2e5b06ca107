namespace Ondrix;

/// <summary>One row of the text table: the English and the Russian version of a text.</summary>
[Serializable]
public sealed class LocaleValue
{
    public readonly string stringEN;
    public readonly string stringRU;

    public LocaleValue(string stringEN, string stringRU)
    {
        this.stringEN = stringEN;
        this.stringRU = stringRU;
    }
}
