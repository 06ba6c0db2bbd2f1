/*
 * Declares one empty static class, which holds no state or behaviour.
 */
namespace Dabbleton.Engine.Raylib;
internal static class Placeholder { }
