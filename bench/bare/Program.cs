using Tidepool.Bench.Bare;

// Usage (under xvfb-run, like the app):
//   tidepool-bare empty                      open the window, draw one empty frame, print when it was shown
//   tidepool-bare replay FILE [--frames N] [--warmup N] [--fps F]
//                                            draw the quads the app recorded (--Benchmark:Record=FILE) every frame
return BareLoop.Run(args);
