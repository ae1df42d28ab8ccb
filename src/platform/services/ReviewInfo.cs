namespace Curbside.Platform;

/// <summary>The store's permission to show one review flow.</summary>
public sealed class ReviewInfo
{
    public string Token { get; }
    public ReviewInfo(string token) => Token = token;
}
