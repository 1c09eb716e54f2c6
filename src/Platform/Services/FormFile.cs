namespace Skyball.Platform;

/// <summary>A binary part of a multipart form post.</summary>
public sealed record FormFile(string fieldName, string fileName, string contentType, byte[] data);
