namespace Plimso.Backend.Content;

/// <summary>One published content file.</summary>
/// <param name="Name">Plain file name inside the content folder.</param>
/// <param name="Version">Version text; it goes up by one each time the file's bytes change.</param>
/// <param name="Size">Size in bytes.</param>
/// <param name="Sha256">SHA-256 of the bytes, lower-case hex.</param>
/// <param name="EnableShowFile">Whether clients are offered the file.</param>
public sealed record ContentFile(string Name, string Version, long Size, string Sha256, bool EnableShowFile = true);
