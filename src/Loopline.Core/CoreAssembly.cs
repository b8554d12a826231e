/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Loopline;
internal static class CoreAssembly { }
