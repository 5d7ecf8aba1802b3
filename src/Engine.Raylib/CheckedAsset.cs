namespace Engine.RaylibHost;

/// <summary>
/// Reads an asset file and checks it before the window library sees a byte of it: the library trusts the offsets in
/// fonts and images, so a damaged file must be refused here rather than handed over.
/// </summary>
internal static class CheckedAsset
{
    /// <summary>Null when the bytes can be handed over; otherwise what is wrong with them, in a few words.</summary>
    public delegate string? Check(ReadOnlySpan<byte> data);

    /// <summary>The file's bytes when they pass; otherwise null, with the read error or the check's reason.</summary>
    public static byte[]? Read(string path, Check check, out string? problem)
    {
        switch (DataFile.TryRead(path, out byte[] data, out problem))
        {
            case DataFileRead.Read:
                problem = check(data);
                return problem == null ? data : null;
            case DataFileRead.Missing:
                problem = $"Could not find file '{path}'";
                return null;
            default:
                return null;
        }
    }
}
