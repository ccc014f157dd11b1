/// <summary>A release that must not be used: a file of it is not what its key signed.</summary>
/// <param name="file">The file that failed, by its address.</param>
/// <param name="reason">Why, as the end of a sentence.</param>
internal sealed class UnverifiedRelease(string file, string reason)
    : Exception($"{file} could not be verified: {reason}");
