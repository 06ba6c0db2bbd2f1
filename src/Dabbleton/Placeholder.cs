/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Dabbleton;
internal static class Placeholder { }
