#!/usr/bin/env bash
# Start-up time, process start to the first presented frame, of one or more builds side by side under Xvfb.
#   bench/startup/measure.sh [--rounds N] [--scenes 0,Level1] BUILD_DIR...
# Make the builds first, e.g. the shipped one and a plain JIT build of the same tree:
#   dotnet publish src/App -c Release -o /tmp/korvath-publish      (ReadyToRun)
#   dotnet build src/App -c Release                                (bin/Release/net10.0, JIT only)
#   bench/startup/measure.sh /tmp/korvath-publish src/App/bin/Release/net10.0
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
exec xvfb-run -a -s "-screen 0 1280x720x24" python3 "$here/measure.py" "$@"
