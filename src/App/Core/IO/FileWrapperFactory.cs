/*
 * Supplies File's default wrapper, a new IOFileWrapper on each call.
 */
namespace IOUtil;

public class FileWrapperFactory
{
    public IFileWrapper CreateFileWrapper() => new IOFileWrapper();
}
