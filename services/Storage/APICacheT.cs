/*
 * Adds a typed payload to a cache entry's hash and expiration.
 */
namespace Corvane.Services;

public sealed class APICache<T> : APICache
{
    public T? Data;
}
