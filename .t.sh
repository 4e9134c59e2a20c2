#!/bin/bash
cd /work/wt/h28
dotnet build Tafl.slnx -c Release -warnaserror -nologo -v quiet 2>&1 | grep -E " error |rror\(s\)" | sort -u | head -20
timeout 900 xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" dotnet test tests/Tafl.Tests -c Release --no-build --filter "$1" 2>&1 | grep -E "^\s+Failed |Passed!|Failed!|Assert|Error Message|at [A-Z][A-Za-z]*Tests\.|Expected|Actual|Exception" | head -${2:-60}
