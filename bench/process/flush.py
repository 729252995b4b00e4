#!/usr/bin/env python3
"""One flush to disk, as a stored turn costs it: append 4 KB to a file and fsync it, N times; p50 and p99 in ms.
   bench/process/flush.py [FOLDER] [N]   (FOLDER: where the server's database lives; /tmp by default)"""
import os, sys, tempfile, time

folder = sys.argv[1] if len(sys.argv) > 1 else tempfile.gettempdir()
count = int(sys.argv[2]) if len(sys.argv) > 2 else 200
times = []
with tempfile.NamedTemporaryFile(dir=folder) as f:
    block = os.urandom(4096)
    for _ in range(count):
        start = time.perf_counter()
        f.write(block)
        f.flush()
        os.fsync(f.fileno())
        times.append((time.perf_counter() - start) * 1000)
times.sort()
print(f"flush of 4 KB in {folder}: p50 {times[len(times) // 2]:.2f} ms, p99 {times[int(len(times) * 0.99) - 1]:.2f} ms, over {count}")
