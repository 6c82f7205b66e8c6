/*
 * Passes as soon as the test project compiles and its runner starts.
 */
namespace Tidepool.Tests;
public class SmokeGame { [Fact] public void Builds() { } }
