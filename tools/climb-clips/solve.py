import math
from fk import fk, euler, mm, mv, tip, add

def transpose(a): return [[a[j][i] for j in range(3)] for i in range(3)]
def decompose(R):
    p = math.degrees(math.asin(max(-1, min(1, -R[1][2]))))
    r = math.degrees(math.atan2(R[1][0], R[1][1]))
    y = math.degrees(math.atan2(R[0][2], R[2][2]))
    return (p, y, r)

LIMBS = {
    'L': ("LeftUpperArm", "LeftLowerArm", "LeftHand"),
    'R': ("RightUpperArm", "RightLowerArm", "RightHand"),
    'LF': ("LeftUpperLeg", "LeftLowerLeg", "LeftFoot"),
    'RF': ("RightUpperLeg", "RightLowerLeg", "RightFoot"),
}

def solve3(fun, x0, target, lo, hi, iters=60):
    x = list(x0)
    lam = 1e-3
    def err(x):
        p = fun(x); return [p[i]-target[i] for i in range(3)]
    e = err(x)
    for _ in range(iters):
        n = sum(v*v for v in e)
        if n < 1e-10: break
        J = []
        for j in range(3):
            xp = list(x); xp[j] += 0.01
            ep = err(xp)
            J.append([(ep[i]-e[i])/0.01 for i in range(3)])  # J[j][i] = d e_i / d x_j
        # normal equations (J J^T + lam I) dx = -J e
        A = [[sum(J[a][i]*J[b][i] for i in range(3)) + (lam if a == b else 0) for b in range(3)] for a in range(3)]
        g = [-sum(J[a][i]*e[i] for i in range(3)) for a in range(3)]
        dx = gauss(A, g)
        xn = [min(hi[j], max(lo[j], x[j]+dx[j])) for j in range(3)]
        en = err(xn)
        if sum(v*v for v in en) < n:
            x, e = xn, en; lam *= 0.5
        else:
            lam *= 4
    return x, math.sqrt(sum(v*v for v in e))

def gauss(A, b):
    n = len(b); M = [A[i][:] + [b[i]] for i in range(n)]
    for c in range(n):
        p = max(range(c, n), key=lambda r: abs(M[r][c])); M[c], M[p] = M[p], M[c]
        if abs(M[c][c]) < 1e-12: return [0]*n
        for r in range(n):
            if r != c:
                f = M[r][c]/M[c][c]
                for k in range(c, n+1): M[r][k] -= f*M[c][k]
    return [M[i][n]/M[i][i] for i in range(n)]

ARM0 = {'L': (-165, 0, -10, -20), 'R': (-165, 0, 10, -20)}
LEG0 = {'LF': (-60, 0, -3, 80), 'RF': (-60, 0, 3, 80)}

def pose_with_ik(base, hips, targets, guess=None):
    """base: bone->(p,y,r); targets: limb -> (pos, world end rotation (p,y,r) or None). Returns pose, errors."""
    pose = dict(base)
    errs = {}
    for limb, (target, endrot) in targets.items():
        up, lowb, end = LIMBS[limb]
        arm = limb in ('L', 'R')
        g = (guess or {}).get(limb)
        if g is None:
            g0 = ARM0[limb] if arm else LEG0[limb]
            g = (g0[0], g0[2], g0[3])
        yaw = base.get(up, (0, 0, 0))[1]
        def f(x, up=up, lowb=lowb, end=end, yaw=yaw):
            pose[up] = (x[0], yaw, x[1]); pose[lowb] = (x[2], 0, 0)
            pos, rot = fk(pose, hips)
            return pos[end]
        lo = [-260, -100, -150] if arm else [-150, -60, 0]
        hi = [60, 100, 0] if arm else [60, 60, 150]
        x, e = solve3(f, g, target, lo, hi)
        if e > 0.005:
            sign = -1 if limb in ('L', 'LF') else 1
            seeds = [(-165, 10 * sign, -20), (-100, 15 * sign, -90), (-40, 10 * sign, -140), (-10, 10 * sign, -10)] if arm \
                else [(-60, 3 * sign, 80), (-100, 5 * sign, 110), (-20, 3 * sign, 30), (0, 3 * sign, 5)]
            for seed in seeds:
                x2, e2 = solve3(f, seed, target, lo, hi)
                if e2 < e - 1e-4:
                    x, e = x2, e2
        f(x)
        errs[limb] = e
        if endrot is not None:
            pos, rot = fk(pose, hips)
            parent = rot[lowb]
            pose[end] = decompose(mm(transpose(parent), euler(*endrot)))
    return pose, errs
